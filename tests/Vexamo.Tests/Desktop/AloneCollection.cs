namespace Vexamo.Tests.Desktop;

/// <summary>
/// Tests that need the display or the signals to themselves run alone, apart from all others: a
/// window another test opens on the same display would take the real pointer's clicks and keys, and
/// a signal sent to a child program went unanswered while tests in this process ran the program's
/// own signal handling beside it; and a test that times frames against a line (the opponent's
/// drawn field through a delaying relay) would measure the suite's load, not the line.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
