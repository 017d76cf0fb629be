using Microsoft.Data.Sqlite;
using static Vexamo.Services.SqliteStatements;

namespace Vexamo.History;

/// <summary>The daily challenge's board: the best counted game of each day played, and the streak of days in a row.</summary>
public sealed class DailyBoard
{
    private DailyBoard(List<GameRecord> days, DateOnly today)
    {
        Days = days;
        Streak = StreakOf(days.Select(g => g.Daily!).ToHashSet(StringComparer.Ordinal), today);
    }

    /// <summary>The best counted daily challenge of each day, newest day first.</summary>
    public IReadOnlyList<GameRecord> Days { get; }

    /// <summary>Days in a row with a counted daily challenge, up to today (or up to yesterday while today is still open).</summary>
    public int Streak { get; }

    /// <summary>One row a day played, through the file's index of daily challenges.</summary>
    internal static DailyBoard Read(SqliteConnection db, DateOnly today) => new(Query(db, """
        SELECT daily, max(points), level_reached FROM games WHERE daily IS NOT NULL GROUP BY daily ORDER BY daily DESC
        """, r => new GameRecord { Daily = r.GetString(0), Points = GameStatistics.Int(r, 1), LevelReached = GameStatistics.Int(r, 2) }), today);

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
