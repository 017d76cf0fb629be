/*
 * Puts made-up records into the history store of a running menu scene, opens the statistics screen
 * with its control, and checks the texts, the chart children and the switching of pages. Keep
 * writes the games before the screen is opened; Text, Captions and Names then read the scene
 * objects. The engine gets a fixed clock, so today is the same day in every run. The last two
 * tests change the database file directly and visit each page to see that the screen copes.
 */
using Microsoft.Data.Sqlite;
using Vexamo.History;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.History;

/// <summary>The statistics screen of the menu, opened with its control and read from its labels and charts.</summary>
public sealed class StatsPanelTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 12, 25, 9, 0, 0, TimeSpan.Zero);
    private readonly GameHarness menu;

    public StatsPanelTests()
    {
        // The clock goes in through setup, which runs before the scene loads, so the menu finds it
        // from its first frame.
        menu = GameHarness.Start(SceneCatalog.Menu, setup: e => e.Services.Set<TimeProvider>(new FixedClock(Now)));
        menu.Frames(1);
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        menu.Dispose();
    }

    /// <summary>
    /// Only the current UTC time is fixed; the time zone and timers still come from the base class.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// Every record gets the same start and end, 20 shots and 90 seconds, so games kept in one test
    /// differ only by the arguments. Their order on the games page can therefore only come from the
    /// order of adding.
    /// </summary>
    private void Keep(int points, int startLevel, string? daily = null, params (int Length, int Count)[] chains) =>
        GameHistoryStore.Of(menu.Engine).Add(new GameRecord
        {
            StartedAt = Now.UtcDateTime.AddMinutes(-5),
            EndedAt = Now.UtcDateTime,
            StartLevel = startLevel,
            LevelReached = startLevel,
            Points = points,
            Shots = 20,
            Chains = chains.Sum(c => c.Count),
            LongestChain = chains.Length > 0 ? chains.Max(c => c.Length) : 0,
            GameSeconds = 90,
            Daily = daily,
            HighScore = true,
            ClearedChains = chains.ToDictionary(c => c.Length, c => c.Count),
        }, [1]);

    private string Text(string name) => menu.Object(name).GetComponent<TextLabel>()!.Text;

    private int Children(string name) => menu.Object(name).Transform.ChildCount;

    /// <summary>
    /// Returns the texts in child order, so comparing with a list checks the order of the captions
    /// as well as their content.
    /// </summary>
    private IEnumerable<string> Captions(string chart)
    {
        var t = menu.Object(chart).Transform;
        return Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).GameObject)
            .Where(o => o.Name.StartsWith("Caption")).Select(o => o.GetComponent<TextLabel>()!.Text);
    }

    private IEnumerable<string> Names(string parent)
    {
        var t = menu.Object(parent).Transform;
        return Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).GameObject.Name);
    }

    [Fact]
    public void The_stats_control_opens_the_figures_and_charts_of_the_kept_games()
    {
        Keep(1200, 1, null, (3, 4));
        Keep(300, 2, null, (3, 1), (5, 1));
        Keep(2500, 1, null, (4, 2));

        menu.ClickAndRun("StatsButton");

        Assert.True(menu.Object(StatsPanelLayout.PanelName).ActiveSelf);
        // Three games of 90 s make 270 s, or 4 min 30 s. Chains are 4 + 2 + 2 = 8 over 60 shots,
        // 0.133, shown as 0.13. The best level comes from the 300-point game, not from the one
        // with the most points.
        Assert.Equal("Games played: 3    Time played: 4 min 30 s\nBest points: 2,500    Best level: 2\n" +
                     "Longest chain: 5    Accuracy: 0.13 chains per shot", Text("Figures"));
        // One bar per game, and the running best: flat at 1,200 and then up to 2,500 at the third game.
        Assert.Equal(["Bar1", "Bar2", "Bar3"], Names("RecentChart").Where(n => n.StartsWith("Bar")));
        Assert.Equal(["Rise3"], Names("RecentChart").Where(n => n.StartsWith("Rise")));
        Assert.Equal(["1", "2"], Captions("LevelsChart"));
        Assert.Equal(["3", "4", "5"], Captions("ChainsChart"));
        Assert.Equal("2,500", Text("Max"));
    }

    [Fact]
    public void Without_games_the_screen_says_so_and_back_closes_it()
    {
        menu.ClickAndRun("StatsButton");
        Assert.Equal("No games yet. Play one!", Text("Empty"));
        Assert.DoesNotContain(Names("RecentChart"), n => n.StartsWith("Bar"));

        menu.ClickAndRun("StatsCloseButton");

        Assert.False(menu.Object(StatsPanelLayout.PanelName).ActiveSelf);
        Assert.Equal(0, menu.Engine.ExceptionCount);
    }

    [Fact]
    public void The_games_page_lists_the_kept_games_newest_first()
    {
        Keep(100, 1);
        Keep(900, 3, "2026-12-25");
        menu.ClickAndRun("StatsButton");

        menu.ClickAndRun("StatsGamesButton");

        Assert.False(menu.Object("StatsChartsPage").ActiveSelf);
        // The game kept last is listed first, and only the record with a day ends in "daily".
        Assert.Equal("900 pts   level 3   2026-12-25 09:00   daily", Text("Game1"));
        Assert.Equal("100 pts   level 1   2026-12-25 09:00", Text("Game2"));
    }

    [Fact]
    public void The_daily_page_shows_the_streak_and_the_best_of_each_day()
    {
        Keep(700, 3, "2026-12-23");
        Keep(1500, 3, "2026-12-24");
        Keep(400, 3);
        menu.ClickAndRun("StatsButton");

        menu.ClickAndRun("StatsDailyButton");

        // The 23rd and 24th were played and today, the 25th, was not, so the streak stands at 2
        // and the text offers today's challenge.
        Assert.Equal("Streak: 2 days\nToday's challenge is waiting: level 3, the same for everyone.", Text("Streak"));
        Assert.Equal("2026-12-24    1,500 pts    level 3", Text("Day1"));
        Assert.Equal("2026-12-23    700 pts    level 3", Text("Day2"));
        // The 400-point game has no day and must not get a row.
        Assert.Equal(2, Names("StatsDailyPage").Count(n => n.StartsWith("Day")));
    }

    /// <summary>
    /// Runs a whole batch of statements on its own connection. Pooling is off, so the file is
    /// closed again as soon as the method returns.
    /// </summary>
    private void Sql(string sql)
    {
        using var db = new SqliteConnection($"Data Source={GameHistoryStore.Of(menu.Engine).DatabasePath};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The tables as another program may have made them: without the constraints the game's schema sets.</summary>
    private const string Loose = "PRAGMA foreign_keys = OFF; CREATE TABLE loose AS SELECT * FROM games; DROP TABLE games; ALTER TABLE loose RENAME TO games; ";
    /// <summary>
    /// CREATE TABLE AS SELECT copies columns and rows but no NOT NULL, CHECK or key constraints,
    /// which is what lets the later UPDATE write NULL.
    /// </summary>
    private const string LooseChains = "CREATE TABLE loose AS SELECT * FROM game_chains; DROP TABLE game_chains; ALTER TABLE loose RENAME TO game_chains; ";

    /// <summary>Every page visited over a file that holds values no game writes: each page shows, and no handler throws.</summary>
    [Theory]
    [InlineData(Loose + "UPDATE games SET points = NULL, level_reached = NULL, result = NULL, started_at = NULL, game_seconds = NULL, high_score = NULL")]
    [InlineData("UPDATE games SET points = 9000000000, shots = -9000000000, game_seconds = 1e300")]
    [InlineData(LooseChains + "UPDATE game_chains SET length = NULL, count = 9000000000")]
    public void Values_no_game_writes_still_show_every_page(string damage)
    {
        Keep(1200, 1, "2026-12-24", (3, 4));
        Keep(300, 2, null, (3, 1));
        // Runs before the screen is first opened, so the pages read only the changed values.
        // 9000000000 does not fit a 32-bit int, and 1e300 seconds is far beyond what a TimeSpan
        // can hold.
        Sql(damage);

        VisitEveryPage();

        Assert.Equal(0, menu.Engine.ExceptionCount);
        // Both rows still count as games, even where their other values are unusable.
        Assert.StartsWith("Games played: 2", Text("Figures"));
    }

    [Fact]
    public void A_history_file_with_damaged_pages_says_so_on_each_page()
    {
        // Enough rows to grow the file well past the 8192 bytes left intact; a shorter file would
        // make AsSpan throw.
        for (int i = 0; i < 300; i++) Keep(100 + i, 1 + i % 5, null, (3, 1));
        // Closes the pooled connections, so the pages are read from the changed file and not from
        // an open connection's cache.
        SqliteConnection.ClearAllPools();
        string file = GameHistoryStore.Of(menu.Engine).DatabasePath;
        var bytes = File.ReadAllBytes(file);
        // Every page after the first two, overwritten with noise, as a failing disk leaves them.
        new Random(28).NextBytes(bytes.AsSpan(8192));
        // The start of the file, with SQLite's header, is untouched, so it still looks like a
        // database and the failure comes when rows are read. The fixed seed gives the same noise
        // each run.
        File.WriteAllBytes(file, bytes);

        VisitEveryPage();

        Assert.Equal(0, menu.Engine.ExceptionCount);
        Assert.Equal(StatsPanel.Unreadable, Text("Unreadable"));
    }

    /// <summary>
    /// StatsButton must come first, as it opens the panel that holds the other controls. Charts is
    /// the page shown on opening, so the last click also tests going back to it.
    /// </summary>
    private void VisitEveryPage()
    {
        menu.ClickAndRun("StatsButton");
        menu.ClickAndRun("StatsGamesButton");
        menu.ClickAndRun("StatsDailyButton");
        menu.ClickAndRun("StatsChartsButton");
    }
}
