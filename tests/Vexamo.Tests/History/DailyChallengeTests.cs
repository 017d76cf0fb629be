/*
 * Plays the daily challenge through the real menu and game scenes with the clock held at one
 * moment, then checks the field, the seed and the history rows that result. Daily starts an engine
 * on the menu, clicks the control and returns once the start balls are out; Layout reads the field
 * and EndGame walks back to the menu. Layout goes through GameScript's static list and takes no
 * harness, so a test reads it before it starts the next game.
 */
using Microsoft.Data.Sqlite;
using Vexamo.Game;
using Vexamo.History;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.History;

/// <summary>The daily challenge, started from the menu's control.</summary>
public sealed class DailyChallengeTests : IDisposable
{
    /// <summary>
    /// Late evening in UTC: in zones more than two and a half hours ahead it is already the next
    /// day, yet the tests expect the UTC date.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 25, 21, 30, 0, TimeSpan.Zero);
    private readonly List<GameHarness> runs = new();

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open, so they are closed before the
        // harnesses go.
        SqliteConnection.ClearAllPools();
        foreach (var run in runs) run.Dispose();
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>A player's menu on a run seed of their own, the daily control clicked, the start balls out.</summary>
    /// <param name="menuDelta">The time step of the menu's frames before the daily control is clicked.</param>
    private GameHarness Daily(ulong runSeed, string? dataDir = null, int menuFrames = 1, float menuDelta = GameHarness.FrameTime)
    {
        // Without videos, so ending a game leads straight back to the menu.
        var menu = GameHarness.Start(SceneCatalog.Menu, seed: runSeed, dataDir: dataDir, options: o => o with { AdsEnabled = false },
            setup: e => e.Services.Set<TimeProvider>(new FixedClock(Now)));
        // A harness on a folder passed in is not added to the list, so its caller has to dispose
        // it.
        if (dataDir is null) runs.Add(menu);
        menu.Engine.RunFrames(menuFrames, menuDelta);
        menu.ClickAndRun("DailyButton");
        menu.Frames(1);
        Assert.Equal(SceneCatalog.ClassicGame, menu.Scene.Name);
        menu.WaitForStartBalls();
        return menu;
    }

    /// <summary>
    /// Lists compare in order and without tolerance: the same float position and the same colour at
    /// the same index.
    /// </summary>
    private static List<(float, float, Color)> Layout() =>
        GameScript.BallsList_2D.Select(b => (b.Transform.Position.X, b.Transform.Position.Y, b.Color1)).ToList();

    /// <summary>Ends the game and waits for the menu.</summary>
    private static void EndGame(GameHarness game)
    {
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("EndGameButton");
        game.ClickAndRun("ResultsContinueButton");
        game.FramesUntil(() => game.Scene.Name == SceneCatalog.Menu && game.Scene.Find("DailyButton") is not null);
        game.Frames(2);
    }

    [Fact]
    public void Every_player_gets_the_same_level_3_game_that_day()
    {
        var first = Daily(runSeed: 11);
        var layout = Layout();
        // The run started on seed 11, but the engine's random source must now stand on the day's
        // seed.
        Assert.Equal((3, DailySeed.Of(new DateOnly(2026, 12, 25))), (GameScript.LevelMultiplyer, first.Engine.Random.Seed));

        var second = Daily(runSeed: 987654321);

        Assert.Equal(layout, Layout());
        Assert.Equal(GameScript.GetLevelBalls(3), layout.Count);
    }

    /// <summary>
    /// The cases run the menu for very different lengths before the click: 7 frames of 0.0123 s are
    /// under a tenth of a second, 3000 of 0.0371 s are about 111 s. The game they are compared with
    /// had a single menu frame.
    /// </summary>
    [Theory]
    [InlineData(520, GameHarness.FrameTime)]
    [InlineData(7, 0.0123f)]
    [InlineData(3000, 0.0371f)]
    public void The_days_field_is_the_same_however_long_the_menu_was_open_before(int menuFrames, float menuDelta)
    {
        // Playing 520 frames past the start balls means that whatever play adds or moves must
        // match too, not just the opening field.
        Daily(runSeed: 11).Frames(520);
        var layout = Layout();

        Daily(runSeed: 11, menuFrames: menuFrames, menuDelta: menuDelta).Frames(520);

        Assert.Equal(layout, Layout());
    }

    [Fact]
    public void A_saved_level_loaded_during_the_challenge_ends_the_days_try_and_is_no_try_itself()
    {
        var game = Daily(runSeed: 5);
        // A level-1 game saved earlier with 898 points.
        var colour = game.Game.LstOriginalColors[0];
        var saved = new LevelProgress(898, 1, 0, 3, 4);
        for (int i = 0; i < 5; i++) saved.AddBall(i - 2f, 3f, colour.R, colour.G, colour.B);
        Assert.True(SaveSystem.SaveLevel(saved));
        // The points are set by hand to tell the two rows apart: 120 belongs to the day's try, 898
        // to the loaded level.
        GameScript.points = 120;
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("LoadLevelButton");
        game.Frames(2);
        Assert.Equal(898, GameScript.points);
        EndGame(game);

        var rows = GameHistoryStore.Of(game.Engine).Games();
        Assert.Equal([("2026-12-25", 120), (null, 898)], rows.Select(r => (r.Daily, r.Points)));
        game.ClickAndRun("StatsButton");
        game.ClickAndRun("StatsDailyButton");
        // The day keeps the 120 points it stood at when the level was loaded; the higher 898 does
        // not replace them.
        Assert.Equal("2026-12-25    120 pts    level 3", game.Object("Day1").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void The_first_game_of_the_day_counts_and_later_tries_are_practice_on_the_same_seed()
    {
        var game = Daily(runSeed: 5);
        EndGame(game);
        game.ClickAndRun("DailyButton");
        game.Frames(1);
        Assert.Equal(SceneCatalog.ClassicGame, game.Scene.Name);
        game.Frames(1);
        game.WaitForStartBalls();
        // A restart within the challenge plays the day's game again.
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("RestartButton");
        game.WaitForStartBalls();
        EndGame(game);

        var rows = GameHistoryStore.Of(game.Engine).Games();
        // Three games were ended: the day's try, a second try cut off by the restart, and the game
        // after it. Just the first row carries the day, though all three share seed and level.
        Assert.Equal(["2026-12-25", null, null], rows.Select(r => r.Daily));
        Assert.All(rows, r => Assert.Equal((DailySeed.Of(new DateOnly(2026, 12, 25)), 3), (r.Seed, r.StartLevel)));
        // A game from Play afterwards is no challenge.
        game.ClickAndRun("PlayButton");
        game.ClickAndRun("Level1");
        game.Frames(1);
        game.WaitForStartBalls();
        EndGame(game);
        Assert.Null(GameHistoryStore.Of(game.Engine).Games().Last().Daily);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }
}
