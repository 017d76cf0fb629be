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
/// replay in the replays folder.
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
    /// <summary>The cleared chains by length: how many chains of each length the game cleared.</summary>
    public IReadOnlyDictionary<int, int> ClearedChains { get; init; } = new Dictionary<int, int>();
}
