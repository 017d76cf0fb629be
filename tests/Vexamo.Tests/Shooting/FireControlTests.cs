/*
 * Checks that the play field, the space key and the fire button drive the cannon alike: a press
 * shows the aiming line and the release fires. Press and Release translate a Source into simulated
 * input, and frames run between them so that the game sees the two as separate events. Tests that
 * compare ball counts or take the newest ball first wait for the start balls, which would
 * otherwise be mistaken for shots. The pause tests check that a press never turns into a late
 * shot.
 */
using Vexamo.Platform;
using Vexamo.Tests.Support;
using static Vexamo.Tests.Shooting.ShootingSteps;

namespace Vexamo.Tests.Shooting;

public sealed class FireControlTests
{
    public enum Source { PlayField, Space, FireButton }

    private static void Press(GameHarness game, Source source)
    {
        switch (source)
        {
            case Source.PlayField: game.PressField(FieldPoint); break;
            case Source.Space: game.Engine.Input.PressKey(Key.Space); break;
            case Source.FireButton: game.PressControl("ShootButton"); break;
        }
    }

    private static void Release(GameHarness game, Source source)
    {
        // The play field and the fire button are both pressed with the pointer, so they share one
        // release; only the space key has its own.
        if (source == Source.Space) game.Engine.Input.ReleaseKey(Key.Space);
        else game.Engine.Input.ReleasePointer();
    }

    [Theory]
    [InlineData(Source.PlayField)]
    [InlineData(Source.Space)]
    [InlineData(Source.FireButton)]
    public void A_press_shows_the_line_and_its_release_fires_one_ball(Source source)
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls(); // so every new ball is the shot's
        var cannon = game.Cannon();
        var shotsLabel = game.Game.UIBallsLeft!;
        int shotsLeft = int.Parse(shotsLabel.Text);
        int balls = game.Balls().Count;

        Press(game, source);
        game.Frames(6);
        Assert.True(cannon.ShootButtonPressed);
        // Six frames are 0.1 s, which at about 3 per second brings the alpha to roughly 0.3.
        Assert.True(cannon.LineStartColor.A > 0.2f, "the aiming line fades in while held");
        Assert.Equal(0, cannon.ShootedBalls);

        Release(game, source);
        game.Frames(1);

        Assert.False(cannon.ShootButtonPressed);
        Assert.Equal(1, cannon.ShootedBalls);
        Assert.Equal(balls + 1, game.Balls().Count);
        Assert.Equal((shotsLeft - 1).ToString(), shotsLabel.Text);
        // Further frames would reveal a release that was handled twice.
        game.Frames(10);
        Assert.Equal(1, cannon.ShootedBalls);
        Assert.Equal(balls + 1, game.Balls().Count);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void A_tap_in_the_play_field_fires_toward_the_tap()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls(); // so the newest ball is the shot's
        // Press and release reach the game within one frame, so the cannon has to turn to the tap
        // before it fires; otherwise the ball would leave along the old aim.
        game.Engine.Input.ClickAt(game.ToScreen(FieldPoint));
        game.Frames(1);

        var cannon = game.Cannon();
        Assert.Equal(1, cannon.ShootedBalls);
        var ball = game.Balls()[^1];
        var toTap = System.Numerics.Vector3.Normalize(FieldPoint - cannon.Transform.Position with { Z = 0f });
        AssertNear(toTap, ball.Transform.Up, 1e-3f);
    }

    [Fact]
    public void Nothing_fires_while_paused()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        game.ClickAndRun("PauseButton");
        var cannon = game.Cannon();

        game.Engine.Input.PressKey(Key.Space);
        game.Frames(3);
        game.Engine.Input.ReleaseKey(Key.Space);
        game.Frames(3);

        Assert.Equal(0, cannon.ShootedBalls);
        Assert.False(cannon.ShootButtonPressed);
        Assert.Equal(0f, cannon.LineStartColor.A);
    }

    [Theory]
    [InlineData(Source.PlayField)]
    [InlineData(Source.Space)]
    [InlineData(Source.FireButton)]
    public void A_press_held_when_play_pauses_is_let_go_without_a_shot(Source source)
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var cannon = game.Cannon();
        Press(game, source);
        game.Frames(3);
        Assert.True(cannon.ShootButtonPressed);

        // Pause is a toggle: this call stops play and the one after the release resumes it. The
        // release falls inside the pause and must not be saved up as a shot, and the half second
        // afterwards gives the line time to fade out.
        game.Game.Pause();
        game.Frames(2);
        Release(game, source);
        game.Frames(2);
        game.Game.Pause();
        game.Seconds(0.5f);

        Assert.Equal(0, cannon.ShootedBalls);
        Assert.False(cannon.ShootButtonPressed);
        Assert.Equal(0f, cannon.LineStartColor.A);
    }
}
