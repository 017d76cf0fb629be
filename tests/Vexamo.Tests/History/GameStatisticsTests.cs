/*
 * Checks the totals, chart series and daily streak that GameHistoryStore works out, by adding
 * hand-made records to a store in a temporary folder and comparing its answers with figures
 * reckoned by hand. Game builds the records, Store or Stats adds them, and the tests read back
 * Statistics or DailyBoard. The order of the list matters, because the series of recent games
 * follows the order of adding. xUnit makes a new instance for each test case, so each one starts
 * with its own folder and an empty history.
 */
using Microsoft.Data.Sqlite;
using Vexamo.History;
using Vexamo.Platform;

namespace Vexamo.Tests.History;

/// <summary>The statistics as the history file works them out, over games kept in it.</summary>
public sealed class GameStatisticsTests : IDisposable
{
    /// <summary>
    /// Passed to DailyBoard as the current day, so the streak cases do not depend on the machine's
    /// clock.
    /// </summary>
    private static readonly DateOnly Today = new(2026, 12, 25);
    private readonly string dir = Directory.CreateTempSubdirectory("vexamo-statistics-").FullName;

    public void Dispose()
    {
        // Pooled connections keep the database file open after use, and on Windows an open file
        // would make the delete below fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(dir, recursive: true);
    }

    private GameHistoryStore Store(IEnumerable<GameRecord> games)
    {
        var store = new GameHistoryStore(dir, new Log());
        foreach (var game in games) store.Add(game, null);
        return store;
    }

    private GameStatistics Stats(IEnumerable<GameRecord> games) => Store(games).Statistics()!;

    /// <summary>
    /// LevelReached uses whole-number division, so 2500 points from level 3 give level 3 + 2 = 5.
    /// Chains is set on its own and need not match the cleared lengths. Max throws on an empty
    /// array, hence the 0 when nothing was cleared, and a length given twice would make
    /// ToDictionary throw.
    /// </summary>
    private static GameRecord Game(int points, int startLevel = 1, int shots = 10, int chains = 2, string? daily = null,
        params (int Length, int Count)[] cleared) => new()
        {
            Points = points,
            StartLevel = startLevel,
            LevelReached = startLevel + points / 1000,
            Shots = shots,
            Chains = chains,
            LongestChain = cleared.Length > 0 ? cleared.Max(c => c.Length) : 0,
            GameSeconds = 60,
            Daily = daily,
            HighScore = true,
            ClearedChains = cleared.ToDictionary(c => c.Length, c => c.Count),
        };

    [Fact]
    public void The_figures_and_charts_come_from_every_kept_game()
    {
        var games = new[]
        {
            Game(300, 1, 20, 4, null, (3, 3), (4, 1)),
            Game(2500, 3, 30, 9, null, (3, 5), (7, 1)),
            Game(900, 1, 10, 2, null, (3, 2)),
            Game(1200, 3, 40, 5, null, (4, 2)),
        };

        var stats = Stats(games);

        Assert.Equal(4, stats.Games);
        Assert.Equal(TimeSpan.FromMinutes(4), stats.TimePlayed);
        Assert.Equal(2500, stats.BestPoints);
        Assert.Equal(5, stats.BestLevel);
        Assert.Equal(7, stats.LongestChain);
        // Chains over shots, summed across the games: 4 + 9 + 2 + 5 = 20 chains from 20 + 30 + 10
        // + 40 = 100 shots. It is not the mean of the games' own ratios.
        Assert.Equal(20 / 100.0, stats.Accuracy, 9);
        // Each pair holds a game's points and the best so far, so 900 and 1200 still carry the
        // 2500 before them.
        Assert.Equal([(300, 300), (2500, 2500), (900, 2500), (1200, 2500)], stats.Recent);
        Assert.Equal([(1, 900), (3, 2500)], stats.BestPerStartLevel);
        // Counts are added up per length: length 3 was cleared 3 + 5 + 2 = 10 times, length 4 1 +
        // 2 = 3 times.
        Assert.Equal([(3, 10), (4, 3), (7, 1)], stats.ChainLengths);
    }

    [Fact]
    public void The_points_chart_shows_the_last_fifty_games_with_the_best_of_all_before_them()
    {
        // Game 5 scores 10,000 and every other game its own number. The last fifty of 60 start at
        // game 11, so the peak lies outside the chart and its running best has to come from the
        // games before it.
        var games = Enumerable.Range(1, 60).Select(i => Game(i == 5 ? 10_000 : i)).ToList();

        var recent = Stats(games).Recent;

        Assert.Equal(GameStatistics.RecentGames, recent.Count);
        Assert.Equal((11, 10_000), recent[0]);
        Assert.Equal((60, 10_000), recent[^1]);
    }

    [Fact]
    public void The_best_is_the_high_scores_a_quit_game_counts_for_neither_and_an_older_high_score_stands()
    {
        var games = new[] { Game(900) with { HighScore = false }, Game(400, startLevel: 2), Game(300) };

        var store = Store(games);
        var stats = store.Statistics()!;

        Assert.Equal(400, stats.BestPoints);
        // The 900 points are drawn but leave the best at 0, since that record has HighScore off;
        // 400 is the first to raise it.
        Assert.Equal([(900, 0), (400, 400), (300, 400)], stats.Recent);
        Assert.Equal([(1, 300), (2, 400)], stats.BestPerStartLevel);
        // A high score handed in wins when it is above the kept games' best, here 650 over 400.
        Assert.Equal(650, store.Statistics(highScore: 650)!.BestPoints);
    }

    [Fact]
    public void No_games_give_zeros_and_empty_charts()
    {
        var stats = Stats([]);
        // With no shots the accuracy has to be 0, not the NaN that 0.0 / 0 would give.
        Assert.Equal((0, 0, 0.0), (stats.Games, stats.BestPoints, stats.Accuracy));
        Assert.Empty(stats.Recent);
        Assert.Empty(stats.ChainLengths);
    }

    [Theory]
    [InlineData(new[] { "2026-12-25", "2026-12-24", "2026-12-23" }, 3)]
    // Today not played yet: the streak up to yesterday still stands.
    [InlineData(new[] { "2026-12-24", "2026-12-23" }, 2)]
    [InlineData(new[] { "2026-12-25", "2026-12-23", "2026-12-22" }, 1)]
    [InlineData(new[] { "2026-12-23", "2026-12-22" }, 0)]
    [InlineData(new string[0], 0)]
    public void The_streak_counts_the_days_in_a_row_with_a_daily_challenge(string[] days, int streak)
    {
        // The extra game without a day must add nothing to the streak or the list. Days come
        // newest first, as the board is expected to return them. With the 25th, 23rd and 22nd the
        // missing 24th stops the count at 1; with the 23rd and 22nd neither today nor yesterday
        // was played, so it is 0.
        var games = days.Select(d => Game(100, 3, daily: d)).Append(Game(50)).ToList();
        var board = Store(games).DailyBoard(Today)!;
        Assert.Equal(streak, board.Streak);
        Assert.Equal(days, board.Days.Select(g => g.Daily));
    }
}
