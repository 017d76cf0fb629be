/*
 * Saves levels and progress to disk, loads them back and checks both the restored game and the
 * files. The tests go through the buttons, through the game script's methods or straight to
 * SaveSystem, which also stores records made by hand. LoadLevel does not change the running game
 * in place: the scene is loaded again and restores in its first frame, so a test runs frames and
 * fetches the game object anew before it asserts. GameScript and StaticClass hold static values,
 * which tests set beforehand to tell restored values from leftovers.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Lifecycle;

public sealed class SaveRestoreTests
{
    /// <summary>
    /// Returns once the start balls are out, because the pause control, and with it the save and
    /// load controls, is hidden before that. The caller disposes the game.
    /// </summary>
    private static GameHarness Playing(int level = 1, ulong seed = 1)
    {
        var game = GameHarness.Start(level: level, seed: seed);
        game.WaitForStartBalls();
        return game;
    }

    [Fact]
    public void Restoring_without_a_level_file_changes_nothing()
    {
        using var game = Playing();
        // The ball count is read and the points are set before the failed load, to be found
        // unchanged after it.
        int balls = GameScript.BallsList_2D.Count;
        GameScript.points = 120;
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("LoadLevelButton");

        Assert.True(game.Engine.Log.Contains("No Saved Games found", LogLevel.Error));
        Assert.Contains(game.Scene.Objects, o => o.GetComponent<TextLabel>()?.Text == "No saved data found");
        Assert.Equal(balls, GameScript.BallsList_2D.Count);
        Assert.Equal(120, GameScript.points);
        Assert.True(game.Game.BoolPause);
    }

    [Fact]
    public void A_saved_level_restores_from_the_pause_panel_and_play_resumes()
    {
        using var game = Playing(level: 2);
        var g = game.Game;
        // Values unlike those of a fresh level, so that finding them later points to the file.
        GameScript.points = 340;
        GameScript.Lives = 2;
        GameScript.NotScoredBalls = 3;
        g.Cannon!.ShootedBalls = 7;
        // ToList runs the query now. Left lazy, it would read the restored balls later and compare
        // them with themselves.
        var saved = GameScript.BallsList_2D.Select(b => (b.Transform.Position, b.Color1)).ToList();
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("SaveLevelButton");
        Assert.True(File.Exists(Path.Combine(game.DataDir, "level.any")));
        Assert.Contains(game.Scene.Objects, o => o.GetComponent<TextLabel>()?.Text == "Level saved");

        // Changed after the save: had the load kept the running values, the checks below would
        // find 0 points, 3 lives and ten shots too many.
        GameScript.points = 0;
        GameScript.Lives = 3;
        g.startballs += 10;
        game.ClickAndRun("LoadLevelButton");
        // The running game ends, and the saved level is played in a visit of the scene of its own.
        game.Frames(1);
        // The script held before belongs to the visit that has ended.
        g = game.Game;

        Assert.Equal(340, GameScript.points);
        Assert.Equal(2, GameScript.Lives);
        Assert.Equal(3, GameScript.NotScoredBalls);
        Assert.Equal(2, GameScript.LevelMultiplyer);
        Assert.Equal(2, StaticClass.StartLevel);
        // The seven fired shots came back from the file, and the ten added after the save did not.
        Assert.Equal(g.StartballsUI - 7, g.ShotsLeft);
        Assert.False(g.BoolPause);
        Assert.False(g.PausePanel!.ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(saved.Count, GameScript.BallsList_2D.Count);
        Assert.Equal(saved.Count, g.ActiveBalls);
        var restored = GameScript.BallsList_2D[0];
        Assert.False(restored.Shooted);
        // The colour comes back fully opaque, so the saved one is compared with its alpha set to
        // 1.
        Assert.True(restored.Color1.Equals(saved[0].Color1.WithAlpha(1f)));
        Assert.All(g.NextBallsColor, c => Assert.Contains(c, g.LstColors));
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void Restarting_after_a_restore_starts_the_restored_level_afresh()
    {
        using var game = Playing(level: 1);
        // The game was started at level 1 and is put to 3 by hand, so a restart that went back to
        // the first start level would show.
        GameScript.LevelMultiplyer = 3;
        GameScript.points = 90;
        game.Game.SaveLevel();
        game.Game.LoadLevel();
        game.Frames(2);
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("RestartButton");

        Assert.Equal(3, GameScript.LevelMultiplyer);
        Assert.Equal(0, GameScript.points);
        Assert.Equal(3, GameScript.Lives);
        Assert.False(game.Game.BoolPause);
    }

    [Fact]
    public void A_restored_ball_lies_still_at_its_saved_point_in_its_saved_colour_and_is_not_fired()
    {
        using var game = Playing(level: 1);
        var g = game.Game;
        var blue = g.LstOriginalColors[1];
        // A record made by hand, with 10 points and two balls, gives places and a colour known in
        // advance.
        var record = new LevelProgress(10, 1, 0, 3, 0);
        record.AddBall(1.5f, 2.5f, blue.R, blue.G, blue.B);
        record.AddBall(-3f, -1f, blue.R, blue.G, blue.B);
        SaveSystem.SaveLevel(record);

        g.LoadLevel();
        // Loaded anew, the scene restores in its first frame, whose time holds no physics step yet.
        game.Frames(2);
        g = game.Game;

        var ball = GameScript.BallsList_2D[0];
        Assert.Equal(new Vector3(1.5f, 2.5f, 0f), ball.Transform.Position);
        Assert.Equal(Vector2.Zero, ball.rb_2D!.Velocity);
        Assert.False(ball.Shooted);
        Assert.True(ball.Color1.Equals(blue.WithAlpha(1f)));
        Assert.Same(g.BallContainer!.Transform, ball.Transform.Parent);
        // AddBall takes a point and a colour but no turn, so the turn cannot be compared with a
        // saved one. It is checked to be a whole number of degrees from 0 to 359.
        float turn = ball.Transform.Rotation;
        Assert.InRange(turn, 0f, 359f);
        Assert.Equal(MathF.Round(turn), turn);
        Assert.Equal(new Vector3(-3f, -1f, 0f), GameScript.BallsList_2D[1].Transform.Position);
    }

    [Fact]
    public void A_level_fired_past_its_last_continue_is_not_called_saved_and_the_saved_level_stays()
    {
        using var t = BallTable.Start();
        var g = t.Game;
        var cannon = g.Cannon!;
        // The blue ball stands off the line of fire. The red one stands straight above the cannon,
        // where the red shot meets it.
        t.Place(BallTable.Blue, 6, 6);
        var target = t.Place(BallTable.Red, GameTuning.CannonPosition.X, -5);
        // Both continues of the level bought, and every shot they gave fired.
        g.startballs = g.StartballsUI + GameScript.ShotsPerContinue * g.RewardVideoLimit;
        // This brings ShotsLeft to 0, which can still be saved.
        cannon.ShootedBalls = g.startballs;
        g.SaveLevel();
        var saved = File.ReadAllBytes(t.Engine.Options.StoragePath + SaveSystem.LevelProgressFileName);

        // One shot more: it only pairs with a ball of its colour, so no check ends the game.
        cannon.Transform.Up = Vector3.UnitY;
        cannon.color = BallTable.Red;
        cannon.Shoot();
        // The target has a chain once the shot has joined it, so this waits for the hit and not
        // for a fixed time.
        t.StepUntil(() => target.Chain is not null);
        Assert.False(g.BoolPause);
        // One shot more than was given brings the count below zero, and the save that follows is
        // refused.
        Assert.Equal(-1, g.ShotsLeft);
        g.SaveLevel();

        Assert.Equal(saved, File.ReadAllBytes(t.Engine.Options.StoragePath + SaveSystem.LevelProgressFileName));
        Assert.Contains(t.Scene.Objects, o => o.GetComponent<TextLabel>()?.Text == "Level could not be saved");
        // The file holds the count from before the extra shot.
        int shotsSaved = cannon.ShootedBalls - 1;
        g.LoadLevel();
        t.Engine.RunFrames(2, GameHarness.FrameTime);
        Assert.Equal(shotsSaved, t.Game.Cannon!.ShootedBalls);
        Assert.False(t.Engine.Log.Contains("No Saved Games found"));
    }

    [Fact]
    public void A_level_whose_ball_colour_is_not_of_that_level_reads_as_none()
    {
        using var game = Playing(level: 1);
        var record = new LevelProgress(10, 1, 0, 3, 0);
        // The colour matches none of the level's own. One such ball makes the whole file count as
        // no save, so not even its 10 points are taken over.
        record.AddBall(1, 1, 0.123f, 0.456f, 0.789f);
        SaveSystem.SaveLevel(record);
        game.Game.LoadLevel();
        game.Frames(2);

        Assert.True(game.Engine.Log.Contains("No Saved Games found", LogLevel.Error));
        // The warning names the file that was turned down, while the error above is the one a
        // missing file gives too.
        Assert.Contains(game.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("level.any"));
        Assert.NotEqual(10, GameScript.points);
    }

    [Theory]
    [InlineData("RestartButton")]
    [InlineData("EndGameButton")]
    public void The_high_score_reaches_the_progress_file_when_a_game_is_restarted_or_ended(string control)
    {
        using var game = Playing();
        // Above the high score of a fresh data directory, so it must become the new one.
        GameScript.points = 777;
        StaticClass.HighestLevel = 4;
        game.ClickAndRun("PauseButton");
        game.ClickAndRun(control);
        // From the pause panel, ending shows the results first.
        if (control == "EndGameButton") game.ClickAndRun("ResultsContinueButton");

        Assert.Equal(777, SaveSystem.LoadProgress()!.Highscore);
        // The message spans three lines with the platform's line break, so the expected text is
        // put together here.
        string nl = Environment.NewLine;
        Assert.Contains(game.Engine.Log.Entries, e => e.Level == LogLevel.Message &&
            e.Text == "Gamescript save data to saved file" + nl + "Highscore: 777" + nl + "Highest level: 4");
        Assert.Contains(game.Engine.Log.Entries, e => e.Level == LogLevel.Message && e.Text == "777");
    }

    [Fact]
    public void Quitting_writes_the_held_high_score_not_the_running_points()
    {
        using var game = Playing();
        // The held score is set below the running points. Quitting writes the 50 and does not
        // raise it to 999, unlike a restart or an ended game, which turn the points into the high
        // score.
        StaticClass.HighScore = 50;
        GameScript.points = 999;
        game.Engine.App.Quit();

        var progress = SaveSystem.LoadProgress()!;
        Assert.Equal(50, progress.Highscore);
        Assert.Equal(StaticClass.HighestLevel, progress.HighestLevel);
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("the level file", true)]
    [InlineData("only its backup", true)] // the file gone: a resume reads the backup
    public void The_summary_says_a_saved_level_exists_when_a_resume_would_find_one(string kept, bool exists)
    {
        using var game = Playing();
        // Joined without Path.Combine, so the separator has to be part of one of the two strings.
        string file = game.DataDir + SaveSystem.LevelProgressFileName;
        if (kept != "nothing") game.Game.SaveLevel();
        if (kept == "only its backup")
        {
            // The first save leaves no backup; the second keeps the earlier file as .bak. With the
            // file itself deleted, the backup alone remains.
            game.Game.SaveLevel();
            File.Delete(file);
            Assert.True(File.Exists(file + ".bak"));
        }

        // The summary and a real load are held to the same answer, so that the two cannot drift
        // apart.
        Assert.Equal(exists, GameSummary.Collect(game.Engine)["savedLevelExists"]);
        Assert.Equal(exists, SaveSystem.LoadLevel() is not null);
    }
}
