using Microsoft.Data.Sqlite;
using static Vexamo.Services.SqliteStatements;

namespace Vexamo.History;

/// <summary>
/// What the statistics screen's figures and charts show, worked out by the history file itself: sums, maxima and groups in
/// SQL, and only the rows a chart shows (the last games), so opening the screen
/// costs the same over a hundred thousand games as over ten. The best points are the high score's:
/// only a game recorded to it (ended or restarted, not quit) counts, so the screen, the menu and the
/// results card's "New best!" speak of one best. The file is read as untrusted: an empty value counts
/// as 0, and a number too large for the screen as the largest it shows.
/// </summary>
public sealed class GameStatistics
{
    public const int RecentGames = 50;

    public int Games { get; private init; }
    public TimeSpan TimePlayed { get; private init; }
    public int BestPoints { get; private init; }
    public int BestLevel { get; private init; }
    public int LongestChain { get; private init; }
    /// <summary>Cleared chains per shot fired.</summary>
    public double Accuracy { get; private init; }
    /// <summary>The last games' points, oldest first, each with the best of every game up to it that counts for the best.</summary>
    public IReadOnlyList<(int Points, int RunningBest)> Recent { get; private init; } = [];
    public IReadOnlyList<(int Level, int Points)> BestPerStartLevel { get; private init; } = [];
    /// <summary>How many chains of each length were cleared, shortest first.</summary>
    public IReadOnlyList<(int Length, int Count)> ChainLengths { get; private init; } = [];

    /// <param name="highScore">The high score kept beside the history, which may hold games from before it.</param>
    internal static GameStatistics Read(SqliteConnection db, int highScore)
    {
        var last = Query(db, "SELECT id, points, high_score FROM games ORDER BY id DESC LIMIT $n",
            r => (Id: r.GetInt64(0), Points: Int(r, 1), Counts: Int(r, 2) != 0), ("$n", RecentGames));
        last.Reverse();
        // One pass over the games for every sum and maximum, the best before the last games among them.
        var (games, seconds, level, chain, shots, chains, best, bestBefore) = Query(db, """
            SELECT count(*), total(game_seconds), max(level_reached), max(longest_chain), total(shots), total(chains),
                max(CASE WHEN high_score THEN points END), max(CASE WHEN high_score AND id < $first THEN points END)
            FROM games
            """, r => (Int(r, 0), r.GetDouble(1), Int(r, 2), Int(r, 3), r.GetDouble(4), r.GetDouble(5), Int(r, 6), Int(r, 7)),
            ("$first", last.Count > 0 ? last[0].Id : 0))[0];
        return new GameStatistics
        {
            Games = games,
            TimePlayed = TimeSpan.FromSeconds(double.IsFinite(seconds) ? Math.Clamp(seconds, 0, TimeSpan.MaxValue.TotalSeconds / 2) : 0),
            BestPoints = Math.Max(highScore, best),
            BestLevel = level,
            LongestChain = chain,
            Accuracy = shots > 0 ? chains / shots : 0,
            Recent = RunningBest(last, bestBefore),
            BestPerStartLevel = Query(db, "SELECT start_level, max(points) FROM games WHERE high_score GROUP BY start_level ORDER BY start_level",
                r => (Int(r, 0), Int(r, 1))),
            ChainLengths = Query(db, "SELECT length, total(count) FROM game_chains GROUP BY length ORDER BY length",
                r => (Int(r, 0), Clamp(r.GetDouble(1)))),
        };
    }

    /// <summary>The last games' points, each with the best up to it, starting from the best of the games before them.</summary>
    private static List<(int Points, int RunningBest)> RunningBest(List<(long Id, int Points, bool Counts)> last, int best)
    {
        var recent = new List<(int, int)>(last.Count);
        foreach (var game in last)
        {
            if (game.Counts) best = Math.Max(best, game.Points);
            recent.Add((game.Points, best));
        }
        return recent;
    }

    /// <summary>A whole number of the file as the screen shows it: empty as 0, beyond the screen's range at its edge.</summary>
    internal static int Int(SqliteDataReader r, int column) => r.IsDBNull(column) ? 0 : Int(r.GetInt64(column));

    private static int Int(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private static int Clamp(double value) => double.IsFinite(value) ? (int)Math.Clamp(value, int.MinValue, int.MaxValue) : 0;
}
