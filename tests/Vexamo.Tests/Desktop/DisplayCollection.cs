namespace Vexamo.Tests.Desktop;

/// <summary>
/// Tests that drive the display's real pointer and keyboard run alone, apart from all others: a
/// window another test opens on the same display would take their clicks and keys.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayCollection
{
    public const string Name = "Display";
}
