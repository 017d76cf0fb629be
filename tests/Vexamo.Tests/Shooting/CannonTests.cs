/*
 * Runs a game frame by frame to check how the cannon aims, fires and draws its aiming line. A test
 * starts a full game through GameHarness, or a prepared table through BallTable, then moves the
 * pointer or calls the cannon directly, runs frames and reads the state of cannon, ball and line.
 * Pointer input is followed by at least one frame before its effect is read, so the order of
 * moves, frames and asserts matters. The limits for the line rest on a fade of about 3 alpha units
 * per second and on a shade of 194/255 of the shot's colour.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Effects;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Support;
using static Vexamo.Tests.Shooting.ShootingSteps;

namespace Vexamo.Tests.Shooting;

public sealed class CannonTests
{
    /// <summary>
    /// A shot is heavy when it is not the first and the number of shots before it is a multiple of
    /// the interval. With 10 that gives shot 11 (10 before it) and shot 21; with 1 it gives all
    /// from shot 2 on; 0 turns heavy shots off.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 11, 21 })]
    [InlineData(1, new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22 })]
    [InlineData(0, new int[0])]
    public void Every_interval_th_shot_after_the_first_is_a_high_mass_shot(int interval, int[] heavyShots)
    {
        using var game = GameHarness.Start();
        game.Game.HighMassInterval = interval;
        game.Frames(1);
        var cannon = game.Cannon();

        for (int shot = 1; shot <= 22; shot++)
        {
            // Read before firing: the shot gives this colour to the ball, and the cannon then
            // takes the next one from the queue.
            var colour = cannon.color;
            var ball = game.ShootAndTakeBall();
            // The ball keeps the number of shots fired before it and so counts from 0, while the
            // cannon's total has already been raised and counts from 1.
            Assert.Equal(shot - 1, ball.CountShooted);
            Assert.Equal(shot, cannon.ShootedBalls);
            Assert.Equal(colour, ball.Color1);
            bool heavy = heavyShots.Contains(shot);
            Assert.True(heavy == (ball.OriginalMass == Cannon.HighMass), $"shot {shot}: mass {ball.OriginalMass}");
            Assert.True(ball.rb_2D!.IsBullet, "a fired ball collides continuously");
            game.Frames(1);
        }
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    /// <summary>
    /// After shot n the five preview balls stand for shots n + 1 to n + 5, so the newest is heavy
    /// after shot 6. The next match would come after shot 16, past the 12 fired here, and −1 equals
    /// no shot number.
    /// </summary>
    [Theory]
    [InlineData(10, 6)] // 6 + 5 − 1 = 10: the newest preview ball is fired as the 11th shot
    [InlineData(0, -1)] // never
    public void The_newest_preview_ball_pulses_when_it_will_be_a_high_mass_shot(int interval, int markedAfterShot)
    {
        using var game = GameHarness.Start();
        game.Game.HighMassInterval = interval;
        game.Frames(1);

        for (int shot = 1; shot <= 12; shot++)
        {
            game.Cannon().Shoot();
            var newest = game.Game.PreviewBalls[^1].GetComponent<Move>()!;
            Assert.Equal(shot == markedAfterShot, newest.PulseActive);
            game.Frames(1);
        }
    }

    [Fact]
    public void A_fired_ball_starts_at_the_muzzle_turned_along_the_aim()
    {
        using var game = GameHarness.Start();
        // Aims off to one side, so a ball that started upright instead of taking the cannon's
        // rotation would fail the checks below.
        game.MovePointerTo(new Vector3(-6f, 3f, 0f));
        game.Frames(2);
        var cannon = game.Cannon();

        var ball = game.ShootAndTakeBall();

        AssertNear(cannon.Firepoint!.Position, ball.Transform.Position);
        Assert.Equal(cannon.Transform.Rotation, ball.Transform.Rotation, 3);
        AssertNear(cannon.Transform.Up, ball.Transform.Up);
        Assert.Same(game.Game.BallContainer!.Transform, ball.Transform.Parent);
    }

    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(-8f, 14f)]
    [InlineData(0f, -15f)] // behind the cannon: no limit on the angle
    public void The_cannon_turns_toward_the_pointer(float x, float y)
    {
        using var game = GameHarness.Start();
        game.MovePointerTo(new Vector3(x, y, 0f));
        game.Frames(1);
        var cannon = game.Cannon().Transform;
        // The with expression binds tighter than the minus, so it drops the Z of the cannon alone.
        // The pointer's Z is 0 already, which keeps the direction in the plane of play.
        var toPointer = Vector3.Normalize(new Vector3(x, y, 0f) - cannon.Position with { Z = 0f });
        AssertNear(toPointer, cannon.Up, 1e-3f);
    }

    [Fact]
    public void A_press_on_a_control_does_not_re_aim_until_the_pointer_moves_on()
    {
        using var game = GameHarness.Start();
        game.MovePointerTo(FieldPoint);
        game.Frames(1);
        var cannon = game.Cannon();
        float aim = cannon.Transform.Rotation;

        // The aim has to stay exactly equal during the hold and also after the release, while the
        // pointer still rests on the control. The press must not count as a shot either.
        game.PressControl("SpeedUpButton");
        game.Frames(3);
        Assert.Equal(aim, cannon.Transform.Rotation);
        game.Engine.Input.ReleasePointer();
        game.Frames(3);
        Assert.Equal(aim, cannon.Transform.Rotation);
        Assert.Equal(0, cannon.ShootedBalls);
        Assert.False(cannon.ShootButtonPressed);

        game.MovePointerTo(new Vector3(-4f, 2f, 0f));
        game.Frames(1);
        Assert.NotEqual(aim, cannon.Transform.Rotation);
    }

    [Fact]
    public void Pure_red_gives_a_darker_transparent_aiming_line()
    {
        using var game = GameHarness.Start();
        game.Frames(1);
        var cannon = game.Cannon();
        var line = cannon.Line!.GetComponent<LineRenderer>()!;

        cannon.color = new Color(1f, 0f, 0f, 1f);
        cannon.SetLineColor();

        foreach (var c in new[] { cannon.LineStartColor, cannon.LineEndColor, line.StartColor, line.EndColor })
        {
            // 194 / 255 is about 0.7608, hence 0.761 to three places. The alpha of 1 in the colour
            // does not reach the line, which stays transparent because nothing is held.
            Assert.Equal(0.761f, c.R, 3);
            Assert.Equal(0f, c.G);
            Assert.Equal(0f, c.B);
            Assert.Equal(0f, c.A);
        }
    }

    [Fact]
    public void Holding_the_fire_control_fades_the_line_in_and_releasing_fades_it_out_as_fast()
    {
        using var game = GameHarness.Start();
        game.Frames(1);
        var cannon = game.Cannon();
        var line = cannon.Line!.GetComponent<LineRenderer>()!;

        game.PressField(FieldPoint);
        game.Seconds(0.2f);
        // At about 3 per second, 0.2 s of holding gives an alpha near 0.6. Letting go brings it to
        // about 0.3 after 0.1 s, and after 0.25 s, more than the 0.2 s needed, it rests at exactly
        // 0.
        Assert.InRange(cannon.LineStartColor.A, 0.55f, 0.65f);
        Assert.Equal(cannon.LineStartColor, line.StartColor);
        Assert.Equal(0f, line.EndColor.A);

        game.Engine.Input.ReleasePointer();
        game.Seconds(0.1f);
        Assert.InRange(cannon.LineStartColor.A, 0.2f, 0.45f);
        game.Seconds(0.15f);
        Assert.Equal(0f, cannon.LineStartColor.A);
        Assert.Equal(0f, line.StartColor.A);
    }

    [Theory]
    [InlineData("a shot")]
    [InlineData("a level-up while the control is held")]
    public void The_visible_aiming_line_keeps_the_colour_of_the_next_shot(string change)
    {
        // The shot case gets no second try at a different colour, so it relies on this seed
        // putting two different colours at the head of the queue.
        using var game = GameHarness.Start(seed: 5);
        game.WaitForStartBalls();
        var cannon = game.Cannon();
        var line = cannon.Line!.GetComponent<LineRenderer>()!;
        game.PressField(FieldPoint);
        game.Seconds(0.4f);
        var before = cannon.color;

        if (change == "a shot") game.Engine.Input.ReleasePointer();
        // A level-up draws the queue anew, which may keep the head's colour: another one then.
        for (int i = 0; change != "a shot" && i < 5 && cannon.color == before; i++)
        {
            game.Game.ActiveBalls = 0;
            game.Game.LevelUp();
        }
        game.Frames(change == "a shot" ? 1 : 2);

        Assert.NotEqual(before, cannon.color);
        Assert.True(line.StartColor.A > 0f, "the line is still to be seen");
        // The far end has alpha 0 and can be compared as it is. The near end's alpha depends on
        // how far the fade has come, so it is stripped first.
        var shade = new Color(cannon.color.R * 194f / 255f, cannon.color.G * 194f / 255f, cannon.color.B * 194f / 255f, 0f);
        Assert.True(shade == line.StartColor.WithAlpha(0f), $"near end {line.StartColor}, the next shot's shade {shade}");
        Assert.True(shade == line.EndColor, $"far end {line.EndColor}, the next shot's shade {shade}");
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void A_pause_freezes_the_aiming_line_fade()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var cannon = game.Cannon();
        cannon.ShootButtonDown();
        game.Seconds(0.1f);
        float alpha = cannon.LineStartColor.A;

        game.Game.Pause();
        // Half a second at that fade rate would finish a fade in either direction from about 0.3,
        // so an unchanged alpha shows that the fade stood still.
        game.Seconds(0.5f);

        Assert.Equal(alpha, cannon.LineStartColor.A);
    }

    [Fact]
    public void The_aiming_line_lies_along_the_aim_from_the_muzzle()
    {
        using var game = GameHarness.Start();
        game.MovePointerTo(new Vector3(-7f, 6f, 0f));
        game.Frames(1);
        var cannon = game.Cannon();
        var line = cannon.Line!.GetComponent<LineRenderer>()!;

        var near = line.GetWorldPosition(0);
        var far = line.GetWorldPosition(line.PositionCount - 1);
        AssertNear(cannon.Firepoint!.Position, near, 1e-3f);
        AssertNear(cannon.Transform.Up, Vector3.Normalize(far - near), 1e-3f);
        Assert.True(Vector3.Distance(near, far) > 20f, "the line reaches across the field");
    }

    [Fact]
    public void A_shot_past_the_last_one_still_fires_and_shows_a_negative_count_until_the_game_over_check()
    {
        using var t = BallTable.Start();
        var game = t.Game;
        var cannon = game.Cannon!;
        // Held still, straight up at a blue ball over the muzzle.
        cannon.Enabled = false;
        cannon.Transform.Rotation = 0f;
        t.Place(BallTable.Blue, cannon.Transform.Position.X, 0);
        game.startballs = 1;

        cannon.color = BallTable.Red;
        cannon.Shoot();
        t.Step(3);
        // Set again because the first shot replaced it with the next colour of the queue.
        cannon.color = BallTable.Red;
        cannon.Shoot();

        Assert.Equal(2, GameScript.BallsList_2D.Count(b => b.Shooted));
        // One ball allowed minus two fired gives −1, and the label shows it without a floor at 0.
        // Both balls are still in flight, so no miss has run the check and play is not paused yet.
        Assert.Equal(-1, game.ShotsLeft);
        Assert.Equal("-1", game.UIBallsLeft!.Text);
        Assert.False(game.BoolPause);

        // The first shot misses the blue ball: that miss runs the check, which sees no shots left.
        t.StepUntil(() => game.BoolPause);
        Assert.True(game.GameOverPanel!.ActiveSelf);
        Assert.Equal("Oh No! You run out of shots!", game.UIGameOverText!.Text);
        Assert.Equal(0, t.Engine.ExceptionCount);
    }
}
