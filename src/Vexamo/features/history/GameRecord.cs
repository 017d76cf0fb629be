namespace Vexamo.History;

/// <summary>How a game ended: its last game-over cause, or the way the player left it.</summary>
public static class GameResult
{
    public const string Lives = "lives";
    public const string Shots = "shots";
    public const string Ended = "ended";
    public const string Restarted = "restarted";
    public const string Quit = "quit";
}

/// <summary>
/// One finished game as the history keeps it. Times are UTC; <see cref="Daily"/> is the date
/// (yyyy-MM-dd) of a counted daily challenge, and <see cref="Replay"/> the file name of its kept
/// replay in the replays folder. A game saved, left and resumed later stays one game: the resumed
/// part is added to the row of the game that saved it (<see cref="LeftAtSave"/>), and the row's
/// replay is that of the latest part.
/// </summary>
public sealed record GameRecord
{
    public long Id { get; init; }
    public DateTime StartedAt { get; init; }
    public DateTime EndedAt { get; init; }
    public ulong Seed { get; init; }
    public int StartLevel { get; init; }
    public int LevelReached { get; init; }
    public int Points { get; init; }
    public int Shots { get; init; }
    public int Chains { get; init; }
    public int LongestChain { get; init; }
    public int Misses { get; init; }
    public int LivesLost { get; init; }
    public double GameSeconds { get; init; }
    public string Result { get; init; } = GameResult.Ended;
    public bool Resumed { get; init; }
    public string? Daily { get; init; }
    public string? Replay { get; init; }
    /// <summary>Whether the game's points went to the high score (it was ended or restarted, not quit or left).</summary>
    public bool HighScore { get; init; }
    /// <summary>The hash of the saved level the game was left at, unchanged since it was saved; a resume of it continues this game.</summary>
    public string? LeftAtSave { get; init; }
    /// <summary>The hash of the saved level this game resumed (not stored: it finds the row the game continues).</summary>
    public string? ResumedSave { get; init; }
    /// <summary>The cleared chains by length: how many chains of each length the game cleared.</summary>
    public IReadOnlyDictionary<int, int> ClearedChains { get; init; } = new Dictionary<int, int>();
}
