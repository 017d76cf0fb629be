/*
 * Checks which events the game raises, in what order and with what values. Tests of a single
 * moment go through Play, which arranges a named situation on a BallTable, attaches a
 * GameEventLog, fires and steps until the shot has settled. Tests of a whole game go through
 * Started, which runs a GameHarness until the start balls are in. In both, the log is attached
 * before the action under test, and tests that care about a later part clear it or attach a new
 * one. Points, lives and the miss count are static on GameScript, so they are set after the game
 * has started and before the action.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Comfort;
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Game;

/// <summary>The game's events: raised once at each moment of play, in the order of the rules, with what they report.</summary>
public sealed class GameEventsTests
{
    /// <summary>Sets up the moment named, runs it, and returns the log of what it raised.</summary>
    private static GameEventLog Play(BallTable t, string moment)
    {
        // The chosen action assigns this and the wait below reads it. While it is null it matches
        // neither pattern of that wait, so stepping goes on.
        Ball_2D? fired = null;
        // The switch picks an action without running it, so nothing is placed or fired until the
        // log is attached. An unknown name throws here, before the table is touched.
        Action setUp = moment switch
        {
            "a link" => () => fired = t.FireUpAt(t.Place(BallTable.Red, 0, -6), BallTable.Red),
            "a clear with balls left" => () =>
            {
                // This ball stands apart from the red row and outlives the clear, so the field is
                // not empty and no level is won.
                t.Place(BallTable.Blue, 5, 10);
                // Two red balls in the row and the red shot make a chain of three, which clears.
                // In "a link" the shot meets one red ball, and that chain of two merely links.
                fired = t.FireUpAt(t.RedRow(2)[0], BallTable.Red);
            }
            ,
            "a clear of the last balls" => () => fired = t.FireUpAt(t.RedRow(2)[0], BallTable.Red),
            "a miss" => () => fired = t.FireUpAt(t.Place(BallTable.Blue, 0, -6), BallTable.Red),
            "the miss that brings a burst" => () =>
            {
                // One short of the limit, so the miss that follows is the one that reaches it.
                GameScript.NotScoredBalls = t.Game.NotScoredBallsLimit - 1;
                fired = t.FireUpAt(t.Place(BallTable.Blue, 0, -6), BallTable.Red);
            }
            ,
            "a crowded miss" => () =>
            {
                var blue = t.Place(BallTable.Blue, 0, -6);
                // Written after the blue ball is placed, so the count stands one above CrowdLimit
                // at the shot, although the table holds a single ball.
                t.Game.ActiveBalls = GameScript.CrowdLimit + 1;
                fired = t.FireUpAt(blue, BallTable.Red);
            }
            ,
            "a shot lost at the edge" => () =>
            {
                // Keeps the field from being empty, and stands well away from the shot, which
                // flies straight up along x = -5 and meets nothing before the edge.
                t.Place(BallTable.Blue, 7, 12);
                fired = t.Fire(BallTable.Red, new Vector2(-5, -9), Vector2.UnitY);
            }
            ,
            "the last life lost at the edge" => () =>
            {
                t.Place(BallTable.Blue, 7, 12);
                // With one life left, the same lost shot takes the count to 0 and so ends the game
                // too.
                GameScript.Lives = 1;
                fired = t.Fire(BallTable.Red, new Vector2(-5, -9), Vector2.UnitY);
            }
            ,
            "a miss with the shots used up" => () =>
            {
                // With no start balls there is no shot left to follow this one, so the miss also
                // ends the game.
                t.Game.startballs = 0;
                fired = t.FireUpAt(t.Place(BallTable.Blue, 0, -6), BallTable.Red);
            }
            ,
            _ => throw new ArgumentException(moment),
        };
        // Attached before the set-up, so an event raised by placing balls would be logged too and
        // break the exact lists expected below.
        var log = new GameEventLog(t.Game.Events);
        setUp();
        // A shot is over in one of two ways: it comes to rest among the balls and is no longer
        // Shooted, or it is destroyed by a clear or at the edge.
        t.StepUntil(() => fired is { Shooted: false } or { IsDestroyed: true });
        // A few more steps let the consequences of the landing arrive, and would also show an
        // event raised a second time.
        t.Step(3);
        return log;
    }

    /// <summary>
    /// The whole list of names is compared, so a missing, extra, repeated or misplaced event fails.
    /// Clearing the last balls, for example, must give the chain, then the level, then the life; a
    /// lost game pauses before it reports its end.
    /// </summary>
    [Theory]
    [InlineData("a link", new[] { "ShotLinked" })]
    [InlineData("a clear with balls left", new[] { "ChainCleared" })]
    [InlineData("a clear of the last balls", new[] { "ChainCleared", "LevelAdvanced", "LifeWon" })]
    [InlineData("a miss", new[] { "ShotMissed" })]
    [InlineData("the miss that brings a burst", new[] { "ShotMissed", "BurstSpawned" })]
    [InlineData("a crowded miss", new[] { "ShotMissed", "LifeLost" })]
    [InlineData("a shot lost at the edge", new[] { "LifeLost" })]
    [InlineData("the last life lost at the edge", new[] { "LifeLost", "GamePaused", "GameOver" })]
    [InlineData("a miss with the shots used up", new[] { "ShotMissed", "GamePaused", "GameOver" })]
    public void Each_moment_of_play_raises_its_events_once_in_the_order_of_the_rules(string moment, string[] expected)
    {
        using var t = BallTable.Start();
        var log = Play(t, moment);
        Assert.Equal(expected, log.Names);
        // The engine counts an exception thrown by a handler instead of passing it on, so a
        // failure inside play has to be looked for here.
        Assert.Equal(0, t.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData("a miss", 1, 0)]
    [InlineData("the miss that brings a burst", 5, 3)]
    public void A_miss_reports_the_misses_in_a_row_and_a_burst_its_balls(string moment, int misses, int burst)
    {
        using var t = BallTable.Start();
        var log = Play(t, moment);
        // The reported number includes the miss itself: a fresh game reports 1, and the burst
        // case, set one below the limit, reports 4 + 1 = 5.
        Assert.Equal(misses, log.Single<ShotMissed>().MissesInRow);
        // A sum accepts a log without any burst and gives 0 for it, so the plain miss can share
        // this check.
        Assert.Equal(burst, log.All.OfType<BurstSpawned>().Sum(b => b.Balls));
    }

    /// <summary>
    /// The lives reported are those left after the loss: a game starts with 3, so one loss gives 2,
    /// and the case that starts from 1 gives 0.
    /// </summary>
    [Theory]
    [InlineData("a crowded miss", LifeLossCause.CrowdedMiss, 2)]
    [InlineData("a shot lost at the edge", LifeLossCause.ShotLostAtEdge, 2)]
    [InlineData("the last life lost at the edge", LifeLossCause.ShotLostAtEdge, 0)]
    public void A_lost_life_reports_its_cause_and_the_lives_left(string moment, LifeLossCause cause, int lives)
    {
        using var t = BallTable.Start();
        Assert.Equal(new LifeLost(cause, lives), Play(t, moment).Single<LifeLost>());
    }

    [Theory]
    [InlineData("the last life lost at the edge", GameOverCause.LivesRanOut)]
    [InlineData("a miss with the shots used up", GameOverCause.ShotsRanOut)]
    public void Game_over_reports_its_cause_once_though_the_check_runs_again(string moment, GameOverCause cause)
    {
        using var t = BallTable.Start();
        // Set before the shot so that the report has a score to carry; the 1 beside it in the
        // expected event is the level.
        GameScript.points = 70;
        var log = Play(t, moment);
        // The game is over by now and its cause still holds, so a check that did not remember this
        // would log a second GameOver.
        t.Game.GameOverCheck();
        t.Game.GameOverCheck();
        Assert.Equal(new GameOver(cause, 70, 1), log.Single<GameOver>());
    }

    [Fact]
    public void A_cleared_chain_reports_its_balls_colour_and_the_points_it_scored()
    {
        using var t = BallTable.Start(level: 2);
        // A survivor of another colour, so that the clear does not also finish the level.
        t.Place(BallTable.Blue, 5, 10);
        var row = t.RedRow(3);
        // Play is not used here because the balls of the row are needed afterwards to compare with
        // the report.
        var log = new GameEventLog(t.Game.Events);
        var fired = t.FireUpAt(row[0], BallTable.Red);
        // Points start at 0, so this stops at the step in which the chain scores.
        t.StepUntil(() => GameScript.points > 0);

        var cleared = log.Single<ChainCleared>();
        // Compared as sets, because the order of the balls in the report does not matter. The
        // fired ball belongs to the chain: 3 in the row + 1 = 4.
        Assert.Equal(row.Append(fired).ToHashSet(), cleared.Balls.ToHashSet());
        // The event hands over balls that end up destroyed, yet a listener's references can still
        // be read.
        Assert.All(cleared.Balls, b => Assert.True(b.IsDestroyed));
        Assert.Equal(BallTable.Red, cleared.Color);
        // Four balls at level 2: each scores 2 × (4 + 7).
        Assert.Equal(4 * 2 * 11, cleared.Points);
        // Nothing else has scored, so the game's total and the points of this one chain must
        // agree.
        Assert.Equal(GameScript.points, cleared.Points);
    }

    [Fact]
    public void Clearing_the_level_reports_the_new_level_then_the_life_won()
    {
        using var t = BallTable.Start();
        var log = Play(t, "a clear of the last balls");
        // Both events carry the value after the change: level 1 becomes 2, and 3 lives become 4.
        Assert.Equal(new LevelAdvanced(2), log.Single<LevelAdvanced>());
        Assert.Equal(new LifeWon(LifeWinCause.LevelCleared, 4), log.Single<LifeWon>());
    }

    [Fact]
    public void The_cannon_reports_each_shot_with_its_number_and_the_heavy_one()
    {
        using var t = BallTable.Start();
        t.Place(BallTable.Blue, 7, 12);
        var log = new GameEventLog(t.Game.Events);
        var cannon = t.Game.Cannon!;
        int interval = t.Game.HighMassInterval;
        // Runs interval + 1 times, one shot past the interval, because the heavy ball comes after
        // that many ordinary ones. No time is stepped between the shots.
        for (int i = 0; i <= interval; i++) cannon.Shoot();

        var shots = log.All.OfType<ShotFired>().ToList();
        Assert.Equal(Enumerable.Range(1, interval + 1), shots.Select(s => s.Shot));
        // True at the last position alone. With an interval of 4, shots 1 to 4 would be ordinary
        // and shot 5 heavy.
        Assert.Equal(Enumerable.Range(0, interval + 1).Select(i => i == interval), shots.Select(s => s.Heavy));
        Assert.Equal(Cannon.HighMass, shots[^1].Ball.OriginalMass);
        Assert.All(shots, s => Assert.True(s.Ball.Shooted));
    }

    [Fact]
    public void The_fire_control_raises_the_shot_when_it_fires_not_while_it_is_held()
    {
        using var t = BallTable.Start();
        t.Place(BallTable.Blue, 6, 10);
        var log = new GameEventLog(t.Game.Events);

        t.Engine.Input.PressKey(Key.Space);
        t.Frames(3);
        // The key has been down for three frames and nothing is raised; the release, seen in the
        // next frame, is what fires.
        Assert.Empty(log.All);
        t.Engine.Input.ReleaseKey(Key.Space);
        t.Frames(1);

        Assert.Equal(1, log.Single<ShotFired>().Shot);
    }

    [Fact]
    public void A_handler_that_throws_is_counted_and_the_other_handlers_and_the_rule_go_on()
    {
        using var t = BallTable.Start();
        // Subscribed before the log that Play attaches, so the log receives ChainCleared only if
        // raising goes on past the exception.
        t.Game.Events.ChainCleared += _ => throw new InvalidOperationException("faulty listener");
        var log = Play(t, "a clear of the last balls");

        Assert.Equal(1, t.Engine.ExceptionCount);
        Assert.True(t.Engine.Log.Contains("faulty listener", LogLevel.Error));
        // The level still rose, so the exception did not cut short the rule that was raising the
        // event.
        Assert.Equal(2, GameScript.LevelMultiplyer);
        Assert.Equal(["ChainCleared", "LevelAdvanced", "LifeWon"], log.Names);
    }

    // ---- a game from start to its end: what a game history is built on ----

    private static (GameHarness Game, GameEventLog Log) Started(ulong seed = 1, int level = 1, string? dataDir = null, bool resume = false)
    {
        // GameStarted comes with the frames run by WaitForStartBalls, not with Start, so the
        // resume flag and the log set in between are still in time. The caller owns the returned
        // harness and has to dispose it.
        var game = GameHarness.Start(level: level, seed: seed, dataDir: dataDir);
        StaticClass.LoadLevel = resume;
        var log = new GameEventLog(game.Game.Events);
        game.WaitForStartBalls();
        return (game, log);
    }

    [Fact]
    public void A_new_game_reports_its_seed_and_level_at_its_first_frame()
    {
        var (game, log) = Started(seed: 9, level: 3);
        // A deconstructed variable cannot itself be declared with using, so a second name takes on
        // the disposal.
        using var _ = game;
        Assert.Equal(new GameStarted(9, 3, Resumed: false), Assert.Single(log.All));
    }

    [Fact]
    public void A_restart_reports_the_game_that_ends_then_the_one_that_begins()
    {
        var (game, log) = Started(level: 2);
        using var _ = game;
        GameScript.points = 150;
        // Drops the GameStarted of the set-up, so the list below begins with the pause.
        log.Clear();
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("RestartButton");
        // The order shows when the score is reset: GameRestarted still carries 150, while
        // GameSceneLeft, raised later, carries 0. The level stays 2 in both.
        Assert.Equal([new GamePaused(), new GameRestarted(150, 2), new GameResumed(), new GameSceneLeft(0, 2)], log.All);
        // The next game begins in a visit of the scene of its own.
        var next = new GameEventLog(game.Game.Events);
        // One frame is enough for the new visit to report its start, at the level of the game
        // before it.
        game.Frames(1);

        Assert.Equal(new GameStarted(1, 2, Resumed: false), Assert.Single(next.All));
    }

    [Fact]
    public void Ending_a_game_reports_it_before_the_reset_and_the_scene_left_when_the_menu_loads()
    {
        var (game, log) = Started(level: 2);
        using var _ = game;
        GameScript.points = 40;
        log.Clear();
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("EndGameButton");
        game.ClickAndRun("ResultsContinueButton");
        // Loading the menu takes a number of frames that is not fixed here, and GameSceneLeft
        // belongs to that change of scene.
        game.FramesUntil(() => game.Scene.Name == SceneCatalog.Menu);

        // GameEnded carries the 40 points because it comes before the reset; GameSceneLeft comes
        // after it and carries 0.
        Assert.Equal([new GamePaused(), new GameEnded(40, 2), new GameResumed(), new GameSceneLeft(0, 2)], log.All);
    }

    /// <summary>
    /// Play counts as held once, however many panels hold it. Help opened over a pause therefore
    /// adds no second GamePaused, and closing it raises no GameResumed, since the pause still
    /// stands.
    /// </summary>
    [Theory]
    [InlineData("the pause control, then resume", new[] { "GamePaused", "GameResumed" })]
    [InlineData("the help opened over play, then closed", new[] { "GamePaused", "GameResumed" })]
    [InlineData("the help opened over the pause", new[] { "GamePaused" })]
    public void A_hold_of_play_is_reported_as_it_begins_and_as_it_ends(string how, string[] expected)
    {
        var (game, log) = Started();
        using var _ = game;
        log.Clear();
        var help = game.Scene.FindObjectOfType<HelpPanel>()!;
        switch (how)
        {
            case "the pause control, then resume":
                game.ClickAndRun("PauseButton");
                game.ClickAndRun("ResumeButton");
                break;
            case "the help opened over play, then closed":
                help.Open();
                help.Close();
                break;
            default:
                game.ClickAndRun("PauseButton");
                help.Open();
                help.Close();
                break;
        }

        Assert.Equal(expected, log.Names);
    }

    [Fact]
    public void Quitting_with_the_game_open_reports_the_game_as_it_stands()
    {
        var (game, log) = Started();
        using var _ = game;
        GameScript.points = 25;
        log.Clear();
        game.Engine.App.Quit();

        // No frame is run after Quit, so the event has to be raised within that call, with the
        // points and level as they are.
        Assert.Equal(new ApplicationQuitting(25, 1), Assert.Single(log.All));
    }

    [Fact]
    public void A_saved_level_is_reported_and_a_later_game_resumed_from_it_reports_the_restore_then_its_start()
    {
        var (first, firstLog) = Started(level: 2);
        int balls = GameScript.BallsList_2D.Count;
        first.ClickAndRun("PauseButton");
        // Cleared after the pause, so that the save is the single event left to find.
        firstLog.Clear();
        first.ClickAndRun("SaveLevelButton");
        var saved = Assert.IsType<LevelSaved>(Assert.Single(firstLog.All));
        Assert.Equal((2, balls), (saved.Level, saved.Balls));
        // The event carries the same bytes as the file, so a listener can keep the saved level
        // without reading the disk.
        Assert.Equal(File.ReadAllBytes(first.DataDir + SaveSystem.LevelProgressFileName), saved.Stream);

        // Disposal runs in reverse order of declaration, so the second game, which uses the first
        // one's data directory, goes first.
        using var _ = first;
        // Asks for no level and so gets the default of 1; the level 2 reported below can come from
        // the save alone.
        var (second, log) = Started(dataDir: first.DataDir, resume: true);
        using var __ = second;
        // The restore comes first, so a listener knows the field before it hears that the game has
        // begun.
        Assert.Equal([nameof(LevelRestored), nameof(GameStarted)], log.Names);
        var restored = log.Single<LevelRestored>();
        Assert.Equal((2, balls), (restored.Level, restored.Balls));
        Assert.Equal(saved.Stream, restored.Stream);
        Assert.Equal(new GameStarted(1, 2, Resumed: true), log.All[1]);
        Assert.Equal(0, second.Engine.ExceptionCount);
    }

    [Fact]
    public void A_resume_without_a_saved_level_reports_a_game_started_afresh_and_no_restore()
    {
        var (game, log) = Started(resume: true);
        using var _ = game;
        // Resumed tells what happened, not what was asked for: with no saved level the request
        // falls back to a new game at level 1.
        Assert.Equal(new GameStarted(1, 1, Resumed: false), Assert.Single(log.All));
    }

    [Fact]
    public void A_continue_bought_at_game_over_reports_the_life_given_back_and_the_continue()
    {
        using var t = BallTable.Start();
        Play(t, "the last life lost at the edge");
        // A second log, attached after the game is over, leaves out the events that led there.
        var log = new GameEventLog(t.Game.Events);
        t.Game.ContinueGame();

        // The life comes back first (0 + 1 = 1), then play resumes, and GameContinued closes with
        // the lives and shots the player now has.
        Assert.Equal([new LifeWon(LifeWinCause.Continue, 1), new GameResumed(), new GameContinued(1, t.Game.ShotsLeft)], log.All);
    }
}
