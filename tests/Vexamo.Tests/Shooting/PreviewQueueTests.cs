using System.Numerics;
using Vexamo.Effects;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Support;
using static Vexamo.Tests.Shooting.ShootingSteps;

namespace Vexamo.Tests.Shooting;

public sealed class PreviewQueueTests
{
    [Fact]
    public void After_a_shot_four_balls_slide_one_place_forward_and_a_new_ball_joins_at_the_end()
    {
        using var game = GameHarness.Start();
        game.Frames(1);
        var g = game.Game;
        var before = g.PreviewBalls.ToList();
        var colours = g.NextBallsColor.ToList();

        game.PressField(FieldPoint);
        game.Engine.Input.ReleasePointer();
        game.Frames(1);

        Assert.False(before[0].Enabled);
        Assert.False(before[0].GameObject.Exists(), "the fired preview ball goes");
        Assert.Equal(before.Skip(1), g.PreviewBalls.Take(4));
        Assert.Equal(colours.Skip(1), g.NextBallsColor.Take(4));
        var fresh = g.PreviewBalls[4];
        Assert.DoesNotContain(fresh, before);
        AssertNear(g.PreviewBallPositions[4], fresh.Transform.Position);
        Assert.Equal(g.NextBallsColor[4], fresh.Color);
        Assert.True(fresh.Transform.LocalScale.X < 0.1f, "the new ball scales in from nothing");
        Assert.Equal(g.NextBallsColor[0], game.Cannon().color);
        Assert.Equal(g.PreviewBalls[0].Color, game.Cannon().color);

        // A slide covers 3 × Δ of the remaining way per frame; 1.8 units settle well within 2.5 s.
        game.Seconds(2.5f);
        for (int i = 0; i < GameScript.PreviewLength; i++)
            AssertNear(g.PreviewBallPositions[i], g.PreviewBalls[i].Transform.Position, 0.005f);
        Assert.Equal(1f, fresh.Transform.LocalScale.X);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void Fired_preview_balls_and_the_pulse_of_a_heavy_shot_do_not_pile_up()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var g = game.Game;
        var previews = game.Object("PreviewContainer").Transform;
        int routinesBefore = game.Engine.Routines.Count;

        // Into the cluster, so no shot is lost at the wall. Three heavy shots among them: every
        // tenth after the first ten is marked by a pulse.
        game.MovePointerTo(Vector3.Zero);
        GameScript.Lives = 100;
        for (int shot = 0; shot < 4 * g.HighMassInterval; shot++)
        {
            game.Cannon().Shoot();
            game.Frames(20);
        }
        game.Seconds(3f);

        Assert.Equal(GameScript.PreviewLength, previews.ChildCount);
        Assert.All(g.PreviewBalls, p => Assert.Same(previews, p.Transform.Parent));
        // Whatever still runs belongs to the five balls of the queue; nothing of a fired one is left.
        int ofTheQueue = g.PreviewBalls.Sum(p => p.GetComponent<Move>()!.OwnRoutines.Count);
        Assert.True(game.Engine.Routines.Count <= routinesBefore + ofTheQueue, $"{game.Engine.Routines.Count} routines, {routinesBefore} before");
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(0, -7.2f, -13.0f)] // above preview ball 4
    [InlineData(3, -1.8f, -13.0f)] // above preview ball 1
    [InlineData(4, 1.4f, -14.3f)]  // beside preview ball 0: the next miss brings the burst
    public void The_burst_sign_slides_to_the_slot_its_miss_count_marks(int misses, float x, float y)
    {
        using var game = GameHarness.Start();
        game.Frames(1);
        var sign = game.Game.BurstBallsSign!;
        var move = sign.GetComponent<Move>()!;

        GameScript.NotScoredBalls = misses;
        game.Game.SetBurstBallSign();
        Assert.True(move.IsMoving || misses == 0, "the sign slides rather than jumps");
        game.FramesUntil(() => !move.IsMoving, 300);

        AssertNear(new Vector3(x, y, -2f), sign.Transform.Position, 0.005f);
        Assert.False(move.PulseActive);
    }
}
