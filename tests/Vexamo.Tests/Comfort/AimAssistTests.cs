/*
 * Checks which ball the aim assist picks as the first one the next shot would hit, and when it
 * picks none. Each test starts its own table through Table, with the setting on or off, and places
 * balls at known points. Two tests then steer through AimAt and read the assist's Target and
 * Marker; the graze test calls the search directly on the static ball list.
 */
using System.Numerics;
using Vexamo.Comfort;
using Vexamo.Effects;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Settings;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Comfort;

public sealed class AimAssistTests
{
    private static BallTable Table(bool assist = true)
    {
        var t = BallTable.Start();
        SettingsFile.Of(t.Engine).Update(s => s with { AimAssist = assist });
        return t;
    }

    private static AimAssist Assist(BallTable t) => t.Scene.FindObjectOfType<AimAssist>()!;

    private static void AimAt(BallTable t, Vector2 world)
    {
        // The pointer works in screen coordinates, so the world point goes through the camera
        // first. The frame that follows lets the assist choose its target again; without it Target
        // would still answer for the old aim.
        var screen = t.Scene.MainCamera!.WorldToScreenPoint(new Vector3(world, 0));
        t.Engine.Input.MovePointer(new Vector2(screen.X, screen.Y));
        t.Frames(1);
    }

    [Fact]
    public void The_nearest_ball_on_the_line_of_fire_is_ringed_not_one_further_on_or_to_the_side()
    {
        using var t = Table();
        var far = t.Place(BallTable.Blue, 0, 4);
        var near = t.Place(BallTable.Red, 0, -3);
        var aside = t.Place(BallTable.Yellow, 3, -6);

        AimAt(t, new Vector2(0, 10));
        Assert.Same(near, Assist(t).Target);
        var marker = Assist(t).Marker!;
        Assert.True(marker.Enabled);
        Assert.Equal(near.Transform.Position, marker.Transform.Position);

        AimAt(t, new Vector2(aside.Transform.Position.X, aside.Transform.Position.Y));
        Assert.Same(aside, Assist(t).Target);

        // The nearer ball is moved off the line, not removed, so the far one becomes the first hit
        // along the same aim.
        near.Transform.Position = new Vector3(-6, 9, 0);
        AimAt(t, new Vector2(0, 10));
        Assert.Same(far, Assist(t).Target);
    }

    [Theory]
    [InlineData(0.9f, true)]   // its circle meets the shot's circle although its centre is off the line
    [InlineData(1.1f, false)]  // the shot passes it by
    public void A_ball_beside_the_line_counts_when_the_shot_would_graze_it(float offset, bool touched)
    {
        // The shot runs straight up x = 0, so the offset is the distance of the ball's centre from
        // the line.
        var muzzle = new Vector3(0, -10, 0);
        using var t = Table();
        var ball = t.Place(BallTable.Red, offset, -5);

        var first = AimAssist.FirstBallAlong(GameScript.BallsList_2D, muzzle, Vector3.UnitY);

        Assert.Equal(touched, first == ball);
    }

    [Fact]
    public void Nothing_is_marked_with_the_assist_off_or_while_the_cannon_does_not_aim()
    {
        using var t = Table(assist: false);
        t.Place(BallTable.Red, 0, -3);
        AimAt(t, new Vector2(0, 10));
        Assert.Null(Assist(t).Target);
        Assert.False(Assist(t).Marker!.Enabled);

        SettingsFile.Of(t.Engine).Update(s => s with { AimAssist = true });
        t.Frames(1);
        Assert.NotNull(Assist(t).Target);

        // The setting stays on here, so only the pause can have cleared the target.
        t.Game.Pause();
        t.Frames(1);
        Assert.Null(Assist(t).Target);
        Assert.False(Assist(t).Marker!.Enabled);
    }
}
