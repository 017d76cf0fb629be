namespace Vexamo.History;

/// <summary>The counts of the game being played, kept from its start until it ends.</summary>
internal sealed class GameTally
{
    public required DateTime StartedAt { get; init; }
    public required ulong Seed { get; init; }
    public required int StartLevel { get; init; }
    public required double StartGameTime { get; init; }
    public required bool Resumed { get; init; }
    /// <summary>The hash of the saved level the game resumed, if it did.</summary>
    public string? ResumedSave { get; init; }
    public int Shots { get; set; }
    public int Chains { get; set; }
    public int LongestChain { get; set; }
    public int Misses { get; set; }
    public int LivesLost { get; set; }
    public string? GameOverCause { get; set; }
    public Dictionary<int, int> ClearedChains { get; } = new();

    /// <summary>The latest save of the game: its hash, and the points and level it held.</summary>
    private (string Hash, int Points, int Level)? lastSave;

    public void Cleared(int length)
    {
        Chains++;
        LongestChain = Math.Max(LongestChain, length);
        ClearedChains[length] = ClearedChains.GetValueOrDefault(length) + 1;
    }

    public void Saved(string hash, int points, int level) => lastSave = (hash, points, level);

    public GameRecord Finish(DateTime endedAt, double endGameTime, int points, int level, string leftBy, string? daily, bool highScore) => new()
    {
        StartedAt = StartedAt,
        EndedAt = endedAt,
        Seed = Seed,
        StartLevel = StartLevel,
        LevelReached = level,
        Points = points,
        Shots = Shots,
        Chains = Chains,
        LongestChain = LongestChain,
        Misses = Misses,
        LivesLost = LivesLost,
        GameSeconds = Math.Max(0, endGameTime - StartGameTime),
        Result = GameOverCause ?? leftBy,
        Resumed = Resumed,
        Daily = daily,
        HighScore = highScore,
        ClearedChains = ClearedChains,
        // Left as it was saved, the game goes on when that save is resumed; played on past it, a resume is another try.
        LeftAtSave = lastSave is { } s && s.Points == points && s.Level == level ? s.Hash : null,
        ResumedSave = ResumedSave,
    };
}
