namespace Vexamo.Tests;

/// <summary>Tests that read or write the game's static state run one at a time.</summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection;
