/*
 * Checks the game's state at its start, through pause and resume, on a request to clear the balls
 * and on quitting. A GameHarness drives the game as a player would, by named buttons and the
 * pointer, and the checks then read GameScript and the engine. Tests that act on a game in play
 * wait for the start balls first. Pausing sets the time scale to 0 but frames still run, which is
 * why buttons can be clicked and the cannon watched during a pause.
 */
using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Shooting;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Game;

public sealed class GameStartTests
{
    [Fact]
    public void A_new_game_at_level_three_sets_level_colours_and_shots()
    {
        using var game = GameHarness.Start(level: 3);
        game.Frames(1);
        var g = game.Game;
        Assert.Equal(3, GameScript.LevelMultiplyer);
        // Level 3 brings 3 + 4 = 7 colours.
        Assert.Equal(7, g.LstColors.Count);
        Assert.Equal(g.StartballsUI, g.startballs);
        Assert.Equal(GameScript.PreviewLength, g.NextBallsColor.Count);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void Pausing_twice_returns_to_the_state_before()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var g = game.Game;
        game.ClickAndRun("PauseButton");
        Assert.True(g.BoolPause);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.True(g.PausePanel!.ActiveSelf);
        Assert.False(g.ShootButton!.ActiveSelf);
        Assert.False(g.SpeedUpButton!.ActiveSelf);
        Assert.False(g.Cannon!.Enabled);

        // The same button is clicked again, so this covers the toggle itself; the separate resume
        // control has its own test.
        game.ClickAndRun("PauseButton");
        Assert.False(g.BoolPause);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.False(g.PausePanel.ActiveSelf);
        Assert.True(g.ShootButton.ActiveSelf);
        Assert.True(g.SpeedUpButton.ActiveSelf);
        Assert.True(g.Cannon.Enabled);
        Assert.True(g.PauseButton!.ActiveSelf);
    }

    [Fact]
    public void While_paused_the_cannon_stays_put_under_a_moving_pointer_and_follows_it_again_on_resume()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var cannon = game.Cannon().Transform;
        game.MovePointerTo(ShootingSteps.FieldPoint);
        game.Frames(1);
        // Taken after a frame with the pointer over the field, so it is an aim the cannon really
        // took up.
        float aim = cannon.Rotation;
        game.ClickAndRun("PauseButton");

        var elsewhere = new Vector3(-6f, 9f, 0f);
        game.MovePointerTo(elsewhere);
        game.Frames(3);
        // An exact comparison, so even a slight turn during the three paused frames fails.
        Assert.Equal(aim, cannon.Rotation);

        game.ClickAndRun("ResumeButton");
        // The click on the resume control comes in between, so the pointer is set to the same
        // point again before the aim is compared.
        game.MovePointerTo(elsewhere);
        game.Frames(1);
        Assert.NotEqual(aim, cannon.Rotation);
    }

    [Fact]
    public void The_resume_control_of_the_pause_panel_resumes_play()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("ResumeButton");
        Assert.False(game.Game.BoolPause);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void Clear_request_empties_the_ball_container_once_and_keeps_the_registry()
    {
        using var game = GameHarness.Start();
        game.Frames(30);
        var g = game.Game;
        int registered = GameScript.BallsList_2D.Count;
        int active = g.ActiveBalls;
        // Copied to a list before the clear, because the container no longer gives these objects
        // afterwards.
        var before = g.BallContainer!.Transform.Children().Select(c => c.GameObject).ToList();
        g.ClearBallsContainer = true;
        game.Frames(2);
        // The request resets its own flag, so one request makes one clear.
        Assert.False(g.ClearBallsContainer);
        // Assert.All passes on an empty list, so this makes sure there was something to clear.
        Assert.NotEmpty(before);
        Assert.All(before, o => Assert.True(o.IsDestroyed));
        // The clear destroys the objects but leaves the registry and the active count as they
        // were; code that wants an empty field has to reset those two itself.
        Assert.Equal(registered, GameScript.BallsList_2D.Count);
        Assert.Equal(active, g.ActiveBalls);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void The_controller_asks_for_sixty_frames_per_second()
    {
        using var game = GameHarness.Start();
        Assert.Equal(60, game.Engine.Time.TargetFrameRate);
    }

    [Fact]
    public void Quit_from_the_pause_panel_quits_the_application()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        // Emptied so that the final check for errors covers the pause and the quit, not the start.
        game.Engine.Log.Clear();
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("QuitButton");
        Assert.True(game.Engine.App.QuitRequested);
        Assert.Equal(0, game.Engine.ExceptionCount);
        Assert.DoesNotContain(game.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
