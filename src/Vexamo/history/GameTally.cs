/*
 * Gathers the counts of one running game: Cleared updates the chain figures together, the other
 * counts have plain setters, and Finish turns them all into a GameRecord.
 */
namespace Vexamo.History;

/// <summary>The counts of the game being played, kept from its start until it ends.</summary>
internal sealed class GameTally
{
    public required DateTime StartedAt { get; init; }
    public required ulong Seed { get; init; }
    public required int StartLevel { get; init; }
    public required double StartGameTime { get; init; }
    public required int FromFrame { get; init; }
    public bool Resumed { get; set; }
    public int Shots { get; set; }
    public int Chains { get; set; }
    public int LongestChain { get; set; }
    public int Misses { get; set; }
    public int LivesLost { get; set; }
    public string? GameOverCause { get; set; }
    public Dictionary<int, int> ClearedChains { get; } = new();

    /// <summary>
    /// Lengths 3, 5, 3 give Chains 3, LongestChain 5 and ClearedChains 3→2, 5→1; a length not seen
    /// before counts from 0.
    /// </summary>
    public void Cleared(int length)
    {
        Chains++;
        LongestChain = Math.Max(LongestChain, length);
        ClearedChains[length] = ClearedChains.GetValueOrDefault(length) + 1;
    }

    /// <summary>
    /// A set GameOverCause wins over leftBy. Game time never goes negative: start 12.5 and end 10
    /// give 0. The record shares this tally's ClearedChains dictionary, so a later Cleared would
    /// change it too.
    /// </summary>
    public GameRecord Finish(DateTime endedAt, double endGameTime, int points, int level, string leftBy, string? daily) => new()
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
        ClearedChains = ClearedChains,
    };
}
