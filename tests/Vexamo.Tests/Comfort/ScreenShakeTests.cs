/*
 * Checks that losing a life shakes the camera within bounds and leaves it exactly where it was.
 * LoseLife brings the loss about by real shots on a BallTable, and CameraPath then steps through
 * the shake frame by frame, recording positions for the tests to compare with the resting place
 * taken beforehand. LoseLife must therefore come first and CameraPath directly after it, or part
 * of the shake would go unrecorded.
 */
using System.Numerics;
using Vexamo.Comfort;
using Vexamo.Effects;
using Vexamo.Game;
using Vexamo.Settings;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Comfort;

public sealed class ScreenShakeTests
{
    /// <summary>Loses a life the way named: a fired ball lost at the edge, or a miss with the field overcrowded.</summary>
    private static void LoseLife(BallTable t, string how)
    {
        int lives = GameScript.Lives;
        if (how == "edge")
        {
            // Another ball stays, so no level-up gives the life back.
            t.Place(BallTable.Blue, -4, 8);
            var fired = t.Fire(BallTable.Red, new Vector2(5, -4), Vector2.UnitX);
            t.StepUntil(() => fired.IsDestroyed);
        }
        else
        {
            // One ball over the limit makes the field overcrowded. The red ball then flies
            // straight up into a single blue one, which makes a miss and not a score.
            t.Game.ActiveBalls = GameScript.CrowdLimit + 1;
            t.Place(BallTable.Blue, 0, -4);
            t.Fire(BallTable.Red, new Vector2(0, -9), Vector2.UnitY);
            t.StepUntil(() => GameScript.NotScoredBalls > 0);
        }
        // Exactly one life must go, or the shake checked afterwards could stem from something
        // else.
        Assert.Equal(lives - 1, GameScript.Lives);
    }

    /// <summary>The camera's places over the frames of a shake and just after it.</summary>
    private static List<Vector3> CameraPath(BallTable t, ScreenShake shake)
    {
        var path = new List<Vector3>();
        // Three frames beyond the duration at 60 a second: a shake of 0.5 s is followed for 33
        // frames and gives 34 positions, counting the one after the loop.
        for (int i = 0; i < (int)(shake.Duration * 60f) + 3; i++)
        {
            path.Add(shake.Transform.Position);
            t.Frames(1);
        }
        path.Add(shake.Transform.Position);
        return path;
    }

    [Theory]
    [InlineData("edge")]
    [InlineData("crowd")]
    public void A_lost_life_shakes_the_view_gently_and_puts_the_camera_back_exactly(string how)
    {
        using var t = BallTable.Start();
        var camera = t.Scene.MainCamera!;
        var shake = camera.GetComponent<ScreenShake>()!;
        var rest = camera.Transform.Position;

        LoseLife(t, how);
        Assert.True(shake.IsShaking);
        var path = CameraPath(t, shake);

        Assert.Contains(path, p => p != rest);
        // Offsets of a full Amplitude on both x and y make a distance of about 1.41 times
        // Amplitude, still inside this bound.
        Assert.All(path, p => Assert.True(Vector3.Distance(p, rest) <= shake.Amplitude * 1.5f));
        Assert.All(path, p => Assert.Equal(rest.Z, p.Z));
        Assert.False(shake.IsShaking);
        // Exactly: not within a tolerance.
        Assert.Equal(rest, camera.Transform.Position);
    }

    [Fact]
    public void The_shake_ends_on_time_even_when_the_lost_life_ends_the_game()
    {
        using var t = BallTable.Start();
        GameScript.Lives = 1;
        var camera = t.Scene.MainCamera!;
        var rest = camera.Transform.Position;

        LoseLife(t, "edge");
        Assert.True(t.Game.GameOverPanel!.ActiveSelf);
        // Game time stands still here, so a shake counted in scaled time would not end and the
        // camera would stay displaced.
        Assert.Equal(0f, t.Engine.Time.TimeScale);
        CameraPath(t, camera.GetComponent<ScreenShake>()!);

        Assert.Equal(rest, camera.Transform.Position);
    }

    [Fact]
    public void With_reduced_motion_the_view_never_moves_and_turning_it_on_stops_a_shake()
    {
        using var t = BallTable.Start();
        var camera = t.Scene.MainCamera!;
        var shake = camera.GetComponent<ScreenShake>()!;
        var rest = camera.Transform.Position;
        SettingsFile.Of(t.Engine).Update(s => s with { ReducedMotion = true });

        LoseLife(t, "edge");
        Assert.False(shake.IsShaking);
        Assert.All(CameraPath(t, shake), p => Assert.Equal(rest, p));

        SettingsFile.Of(t.Engine).Update(s => s with { ReducedMotion = false });
        shake.Shake();
        t.Frames(3);
        // Proves a shake is under way, so that the return to rest below is the work of the
        // setting; one frame must be enough for it.
        Assert.NotEqual(rest, camera.Transform.Position);
        SettingsFile.Of(t.Engine).Update(s => s with { ReducedMotion = true });
        t.Frames(1);
        Assert.Equal(rest, camera.Transform.Position);
    }
}
