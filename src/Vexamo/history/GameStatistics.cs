namespace Vexamo.History;

/// <summary>
/// What the statistics screen shows, worked out from the kept games (oldest first). The best points
/// are the high score's: only a game recorded to it (ended or restarted, not quit) counts, so the
/// screen, the menu and the results card's "New best!" speak of one best.
/// </summary>
public sealed class GameStatistics
{
    public const int RecentGames = 50;

    /// <param name="highScore">The high score kept beside the history, which may hold games from before it.</param>
    public GameStatistics(IReadOnlyList<GameRecord> games, DateOnly today, int highScore = 0)
    {
        Games = games.Count;
        TimePlayed = TimeSpan.FromSeconds(games.Sum(g => g.GameSeconds));
        BestPoints = Math.Max(highScore, games.Where(g => g.HighScore).Select(g => g.Points).DefaultIfEmpty(0).Max());
        BestLevel = games.Count > 0 ? games.Max(g => g.LevelReached) : 0;
        LongestChain = games.Count > 0 ? games.Max(g => g.LongestChain) : 0;
        int shots = games.Sum(g => g.Shots);
        Accuracy = shots > 0 ? games.Sum(g => g.Chains) / (double)shots : 0;

        int best = 0;
        var recent = new List<(int Points, int RunningBest)>();
        for (int i = 0; i < games.Count; i++)
        {
            if (games[i].HighScore) best = Math.Max(best, games[i].Points);
            if (i >= games.Count - RecentGames) recent.Add((games[i].Points, best));
        }
        Recent = recent;
        BestPerStartLevel = games.Where(g => g.HighScore).GroupBy(g => g.StartLevel).OrderBy(g => g.Key)
            .Select(g => (g.Key, g.Max(x => x.Points))).ToList();
        ChainLengths = games.SelectMany(g => g.ClearedChains).GroupBy(c => c.Key).OrderBy(c => c.Key)
            .Select(c => (c.Key, c.Sum(x => x.Value))).ToList();
        Daily = games.Where(g => g.Daily is not null).GroupBy(g => g.Daily!)
            .Select(d => d.OrderByDescending(g => g.Points).First()).OrderByDescending(g => g.Daily, StringComparer.Ordinal).ToList();
        DailyStreak = StreakOf(Daily.Select(g => g.Daily!).ToHashSet(StringComparer.Ordinal), today);
    }

    public int Games { get; }
    public TimeSpan TimePlayed { get; }
    public int BestPoints { get; }
    public int BestLevel { get; }
    public int LongestChain { get; }
    /// <summary>Cleared chains per shot fired.</summary>
    public double Accuracy { get; }
    /// <summary>The last games' points, oldest first, each with the best of every game up to it that counts for the best.</summary>
    public IReadOnlyList<(int Points, int RunningBest)> Recent { get; }
    public IReadOnlyList<(int Level, int Points)> BestPerStartLevel { get; }
    /// <summary>How many chains of each length were cleared, shortest first.</summary>
    public IReadOnlyList<(int Length, int Count)> ChainLengths { get; }
    /// <summary>The counted daily challenges, newest day first.</summary>
    public IReadOnlyList<GameRecord> Daily { get; }
    /// <summary>Days in a row with a counted daily challenge, up to today (or up to yesterday while today is still open).</summary>
    public int DailyStreak { get; }

    private static int StreakOf(HashSet<string> days, DateOnly today)
    {
        var day = days.Contains(DailySeed.Text(today)) ? today : today.AddDays(-1);
        int streak = 0;
        while (days.Contains(DailySeed.Text(day)))
        {
            streak++;
            day = day.AddDays(-1);
        }
        return streak;
    }
}
