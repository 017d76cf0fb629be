/*
 * Runs the same movements with reduced motion on and off and compares where things stand straight
 * after the call and some frames later. With it on, the burst sign and the preview queue must be
 * in place at once and a marked ball must keep one size; with it off, the sign must travel and the
 * ball must pulse.
 */
using System.Numerics;
using Vexamo.Effects;
using Vexamo.Settings;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Comfort;

public sealed class ReducedMotionTests
{
    private static GameHarness Playing(bool reduced) => ComfortGame.Playing(s => s with { ReducedMotion = reduced });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_burst_sign_jumps_to_its_place_only_with_reduced_motion(bool reduced)
    {
        using var game = Playing(reduced);
        var g = game.Game;
        var sign = g.BurstBallsSign!;
        Vexamo.Game.GameScript.NotScoredBalls = 2;
        var target = g.BurstSignPosition();
        // Without this the position checks below could pass for a sign that had nowhere to go.
        Assert.NotEqual(target, sign.Transform.Position);

        g.SetBurstBallSign();

        Assert.Equal(reduced, sign.Transform.Position == target);
        Assert.Equal(!reduced, sign.GetComponent<Move>()!.IsMoving);
        game.Frames(1);
        Assert.Equal(reduced, sign.Transform.Position == target);
    }

    [Fact]
    public void With_reduced_motion_the_preview_queue_moves_up_at_once_after_a_shot()
    {
        using var game = Playing(reduced: true);
        var g = game.Game;
        // Copied before the call, so the same balls are followed whatever happens to the queue.
        // The ball at index 1 must end at position 0, and so on.
        var moving = g.PreviewBalls.Skip(1).ToList();

        g.AddPreviewBallAfterShoot();

        for (int i = 0; i < moving.Count; i++) Assert.Equal(g.PreviewBallPositions[i], moving[i].Transform.Position);
    }

    [Fact]
    public void A_marked_preview_ball_holds_still_at_its_marked_size_instead_of_pulsing()
    {
        using var game = Playing(reduced: true);
        var preview = game.Game.PreviewBalls[^1];
        var move = preview.GetComponent<Move>()!;
        move.PulseActive = true;
        move.StartMethod();
        game.Seconds(1f);

        // Half the blink above normal size: a BlinkSize of 0.2 would give 1.1.
        var marked = new Vector3(1f + move.BlinkSize / 2f);
        for (int i = 0; i < 30; i++)
        {
            game.Frames(1);
            Assert.Equal(marked, preview.Transform.LocalScale);
        }

        SettingsFile.Of(game.Engine).Update(s => s with { ReducedMotion = false });
        var scales = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            game.Frames(1);
            scales.Add(preview.Transform.LocalScale.X);
        }
        // A ball holding still would give one distinct scale over the thirty frames.
        Assert.True(scales.Distinct().Count() > 10, "the pulse beats again");
    }
}
