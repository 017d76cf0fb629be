namespace Vexamo.History;

/// <summary>
/// How the game history behaves in this run, set by the host before the first scene; a run without
/// one keeps its games and seeds each game. A replay being played keeps nothing, and a replay
/// recorded before games had seeds of their own plays without them, as it was recorded.
/// </summary>
/// <param name="KeepsGames">Writes a row (and a replay) for every game that ends.</param>
/// <param name="SeedsGames">Gives every game its own seed at its start.</param>
public sealed record HistoryMode(bool KeepsGames, bool SeedsGames)
{
    public static readonly HistoryMode Playing = new(KeepsGames: true, SeedsGames: true);

    /// <summary>The replay setting that says its games were seeded one by one.</summary>
    public const string SeedsGamesKey = "gameseeds";

    /// <summary>The replay setting that names the day of a daily challenge.</summary>
    public const string DailyKey = "daily";

    /// <summary>The replay setting that carries the saved level a resumed game started from (base64).</summary>
    public const string SavedLevelKey = "savedlevel";
}
