namespace Vexamo.Tests;

/// <summary>Tests that read or write the game's static state run one at a time, apart from all others.</summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection;
