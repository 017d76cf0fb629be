/*
 * Runs the real game scene under a fixed clock, takes a game out by different routes and reads
 * back the rows and replays left behind. The constructor starts a level 2 game on seed 21 and
 * waits for its start balls, so the tests begin with a game in progress. Several set GameScript's
 * static points or lives directly, to force an outcome or to mark a row. Some start a second
 * harness on the first one's data folder, which stands for a later run of the program.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Vexamo.Game;
using Vexamo.History;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.History;

/// <summary>The row each way out of a game leaves, written through the real game scene.</summary>
public sealed class GameHistoryRowsTests : IDisposable
{
    /// <summary>
    /// The clock stands still, so EndedAt can be compared exactly, while GameSeconds is checked
    /// against the engine's own time.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 25, 9, 0, 0, TimeSpan.Zero);
    private readonly GameHarness game;

    public GameHistoryRowsTests()
    {
        game = GameHarness.Start(level: 2, seed: 21, setup: e => e.Services.Set<TimeProvider>(new FixedClock(Now)));
        game.WaitForStartBalls();
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        game.Dispose();
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private List<GameRecord> Games() => GameHistoryStore.Of(game.Engine).Games();

    /// <summary>
    /// Needs a row whose replay was kept: with no name in the row, or a name that leads to no file,
    /// the test stops with an exception here.
    /// </summary>
    private Replay ReplayOf(GameRecord row)
    {
        using var file = File.OpenRead(GameHistoryStore.Of(game.Engine).Replays.FileOf(row.Replay!)!);
        return Replay.Load(file);
    }

    /// <summary>
    /// Takes the harness as an argument because some tests end a game on a second one.
    /// </summary>
    private static void EndFromThePausePanel(GameHarness run)
    {
        run.ClickAndRun("PauseButton");
        run.ClickAndRun("EndGameButton");
        run.ClickAndRun("ResultsContinueButton");
    }

    /// <summary>A level saved by another game: level 7, 898 points, five balls of the first colour.</summary>
    private byte[] SaveAnotherGamesLevel()
    {
        var colour = game.Game.LstOriginalColors[0];
        var record = new LevelProgress(898, 7, 0, 2, 4);
        // The five balls lie in a row at y = 3, with x running from -2 to 2.
        for (int i = 0; i < 5; i++) record.AddBall(i - 2f, 3f, colour.R, colour.G, colour.B);
        Assert.True(SaveSystem.SaveLevel(record));
        // The raw bytes are returned so that a test can compare them with the copy a replay
        // carries.
        return File.ReadAllBytes(game.DataDir + SaveSystem.LevelProgressFileName);
    }

    /// <summary>
    /// Pairs a route with the result its row must show. The route names have to match the cases in
    /// Leave: an unknown name does nothing there, and the test then finds no row.
    /// </summary>
    public static TheoryData<string, string> WaysOut => new()
    {
        { "end game", GameResult.Ended },
        { "restart", GameResult.Restarted },
        { "leave the scene", GameResult.Ended },
        { "quit", GameResult.Quit },
        { "lose the lives, then end", GameResult.Lives },
        { "run out of shots, continue, then restart", GameResult.Shots },
    };

    private void Leave(string way)
    {
        switch (way)
        {
            case "end game":
                game.ClickAndRun("PauseButton");
                game.ClickAndRun("EndGameButton");
                game.ClickAndRun("ResultsContinueButton");
                break;
            case "restart":
                game.ClickAndRun("PauseButton");
                game.ClickAndRun("RestartButton");
                break;
            case "leave the scene":
                // Loads the menu directly, past the pause panel and the results card; the game
                // must still be kept, as an ended one.
                game.Engine.LoadScene(SceneCatalog.Menu);
                game.Frames(1);
                break;
            case "quit":
                game.Engine.App.Quit();
                break;
            case "lose the lives, then end":
                // The lives are used up before the button is clicked, so the row says lives and
                // not ended: what finished the game outranks the way it was left.
                GameScript.Lives = 0;
                game.Game.GameOverCheck();
                game.ClickAndRun("EndGameButton");
                break;
            case "run out of shots, continue, then restart":
                // Setting the allowance to the number already fired leaves no shots. The game is
                // then continued and restarted, yet its one row still says shots, not restarted.
                game.Game.startballs = game.Game.Cannon!.ShootedBalls;
                game.Game.GameOverCheck();
                game.Game.ContinueGame();
                game.ClickAndRun("PauseButton");
                game.ClickAndRun("RestartButton");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_way_out_of_a_game_leaves_one_row_with_its_replay(string way, string result)
    {
        game.Seconds(2);
        // Read before leaving, since some routes run further frames of their own; the range
        // checked below leaves room for those.
        double played = game.Engine.Time.Time;

        Leave(way);

        var row = Assert.Single(Games());
        Assert.Equal(result, row.Result);
        Assert.Equal((21UL, 2, 2, false, null), (row.Seed, row.StartLevel, row.LevelReached, row.Resumed, row.Daily));
        Assert.Equal(Now.UtcDateTime, row.EndedAt);
        Assert.InRange(row.GameSeconds, played - 0.5, played + 0.1);
        Assert.NotNull(row.Replay);
        Assert.True(File.Exists(GameHistoryStore.Of(game.Engine).Replays.FileOf(row.Replay)));
        // A failure to keep a game is logged rather than thrown, so the log has to be searched for
        // it.
        Assert.DoesNotContain(game.Engine.Log.Entries, e => e.Level != LogLevel.Message && e.Text.StartsWith("Game history"));
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void A_restart_begins_a_new_game_on_a_seed_of_its_own_that_is_kept_when_it_ends()
    {
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("RestartButton");
        game.WaitForStartBalls();
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("EndGameButton");
        game.ClickAndRun("ResultsContinueButton");

        var rows = Games();
        Assert.Equal([GameResult.Restarted, GameResult.Ended], rows.Select(r => r.Result));
        Assert.NotEqual(rows[0].Seed, rows[1].Seed);
        // Each replay holds its own game alone, from its start on its own seed.
        var (first, second) = (ReplayOf(rows[0]), ReplayOf(rows[1]));
        Assert.Equal(rows[1].Seed.ToString(CultureInfo.InvariantCulture), second.Setting("seed"));
        // The two replays together hold exactly the frames the engine ran, so none is lost or
        // recorded twice across the restart.
        Assert.Equal(game.Engine.Time.FrameCount, first.Frames.Count + second.Frames.Count);
        // With the sum fixed, this limits the second replay to two thirds of the frames, so it
        // cannot hold nearly the whole visit.
        Assert.InRange(second.Frames.Count, 2, first.Frames.Count * 2);
    }

    [Fact]
    public void Loading_a_level_from_the_pause_panel_ends_the_running_game_in_its_own_row_and_counts_the_restored_one_afresh()
    {
        var saved = SaveAnotherGamesLevel();
        // Marks the running game, so that its row shows 120 while the restored one shows the 898
        // from the file.
        GameScript.points = 120;
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("LoadLevelButton");
        game.Frames(2);
        // Loading also lifts the pause the panel had set.
        Assert.Equal((7, 898, false), (GameScript.LevelMultiplyer, GameScript.points, game.Game.BoolPause));
        EndFromThePausePanel(game);

        var rows = Games();
        Assert.Equal([(GameResult.Ended, 2, 2, 120, false), (GameResult.Ended, 7, 7, 898, true)],
            rows.Select(r => (r.Result, r.StartLevel, r.LevelReached, r.Points, r.Resumed)));
        // The first game had run since the constructor, the restored one for a few frames; its
        // time starts from zero instead of going on from the first game's.
        Assert.True(rows[0].GameSeconds > 1.5 && rows[1].GameSeconds < 1);
        var restored = ReplayOf(rows[1]);
        Assert.Equal("1", restored.Setting("resume"));
        // The replay carries the level file byte for byte as Base64, so playing it back does not
        // depend on the player's file.
        Assert.Equal(saved, Convert.FromBase64String(restored.LongSetting(HistoryMode.SavedLevelKey)!));
        // Ending the running game for a saved level keeps its result, as ending it does.
        Assert.Equal(898, StaticClass.HighScore);
    }

    [Fact]
    public void One_best_everywhere_a_quit_games_points_stay_out_of_it_as_they_stay_out_of_the_high_score()
    {
        // The quit game has more points than the later one, so any place that counted it would
        // show 898 instead of 420.
        GameScript.points = 898;
        game.Engine.App.Quit();

        using var later = GameHarness.Start(level: 2, seed: 22, dataDir: game.DataDir, options: o => o with { AdsEnabled = false });
        later.WaitForStartBalls();
        GameScript.points = 420;
        GameScript.Lives = 0;
        later.Game.GameOverCheck();
        later.Frames(1);
        Assert.Equal(Vexamo.Presentation.ResultsCard.NewBestText, Label(later, "ResultsBest"));
        later.ClickAndRun("EndGameButton");
        later.FramesUntil(() => later.Scene.Name == SceneCatalog.Menu);
        later.Frames(1);
        later.ClickAndRun("StatsButton");

        Assert.Equal("Highscore: 420", Label(later, "UIHighscore"));
        // The space after 420 is part of the check: without it a longer number such as 4200 would
        // match as well.
        Assert.Contains("Best points: 420 ", Label(later, "Figures"));
    }

    private static string Label(GameHarness run, string name) => run.Object(name).GetComponent<TextLabel>()!.Text;

    [Theory]
    [InlineData(false, 1)] // saved and left at once: resumed later, it is the same game
    [InlineData(true, 2)]  // played on past the save: a resume of it is another try from there
    public void A_game_saved_left_and_resumed_later_is_one_game(bool playedOnAfterSaving, int rows)
    {
        // Set before saving, so the saved level holds 210 points.
        GameScript.points = 210;
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("SaveLevelButton");
        game.ClickAndRun("ResumeButton");
        // In both cases the game runs on for a second after the save. What separates them is the
        // points: still 210 counts as left at the save, 300 as played on.
        game.Seconds(1);
        if (playedOnAfterSaving) GameScript.points = 300;
        game.Engine.App.Quit();
        var left = Assert.Single(Games());

        // The seed differs from the first run's 21 and the clock is an hour on, which shows below
        // which values the continued row keeps and which it takes anew.
        using var resumed = GameHarness.Start(level: 2, seed: 22, dataDir: game.DataDir, options: o => o with { AdsEnabled = false },
            setup: e =>
            {
                e.Services.Set<TimeProvider>(new FixedClock(Now.AddHours(1)));
                StaticClass.LoadLevel = true;
            });
        resumed.Frames(2);
        Assert.Equal(210, GameScript.points);
        GameScript.points = 260;
        resumed.Seconds(1);
        EndFromThePausePanel(resumed);

        var kept = GameHistoryStore.Of(resumed.Engine).Games();
        Assert.Equal(rows, kept.Count);
        var last = kept[^1];
        Assert.Equal((260, GameResult.Ended), (last.Points, last.Result));
        // With two rows the last is a try of its own, so the checks for a continued row do not
        // apply.
        if (rows == 2) return;
        Assert.Equal((left.Id, left.StartedAt, left.Seed, 2, false), (last.Id, last.StartedAt, last.Seed, last.StartLevel, last.Resumed));
        Assert.Equal(Now.AddHours(1).UtcDateTime, last.EndedAt);
        // The resumed second is added to the time already in the row; a count begun afresh would
        // fall below the range.
        Assert.InRange(last.GameSeconds, left.GameSeconds + 0.9, left.GameSeconds + 1.2);
    }

    [Fact]
    public void Shots_chains_and_misses_are_counted_from_the_games_events()
    {
        var events = game.Game.Events;
        var balls = GameScript.BallsList_2D;
        // The events as the rules raise them, standing in for a played stretch of the game.
        events.Raise(new ShotFired(balls[0], 1, false));
        events.Raise(new ShotFired(balls[1], 2, false));
        events.Raise(new ShotFired(balls[2], 3, true));
        events.Raise(new ChainCleared([balls[3], balls[4], balls[5]], balls[3].Color1, 27));
        events.Raise(new ChainCleared([balls[6], balls[7], balls[8], balls[9]], balls[6].Color1, 44));
        events.Raise(new ShotMissed(balls[10], 1));
        events.Raise(new LifeLost(LifeLossCause.ShotLostAtEdge, 2));

        game.Engine.App.Quit();

        var row = Assert.Single(Games());
        // LivesLost counts events and does not add up the number they carry: the one LifeLost
        // holds a 2, and the row says 1. The longest chain is 4, from chains of three and four
        // balls.
        Assert.Equal((3, 2, 4, 1, 1), (row.Shots, row.Chains, row.LongestChain, row.Misses, row.LivesLost));
        // Maps a chain's length to how often it was cleared: one of three, one of four.
        Assert.Equal(new Dictionary<int, int> { [3] = 1, [4] = 1 }, row.ClearedChains);
    }
}
