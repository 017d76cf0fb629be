/*
 * Checks the three animations of Move: scaling in from nothing, pulsing and sliding to a target.
 * Fixture.Start builds an engine with one scene, lets the test configure the Move before the first
 * frame and returns both. The tests then step frames of 1/60 s, so expected values follow from
 * step counts: the object appears in 30 frames, and a slide covers 3 × 1/60 = 0.05 of the
 * remaining way in each. The pulse starts only after the object has fully appeared.
 */
using System.Numerics;
using Vexamo.Effects;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Services;
using Vexamo.Tests.Support;
using static Vexamo.Tests.Shooting.ShootingSteps;

namespace Vexamo.Tests.Shooting;

/// <summary>
/// <see cref="Move"/> in a small scene of its own: one moving object and a controller that only
/// supplies the animation switch (disabled, so it starts no game).
/// </summary>
public sealed class MoveTests
{
    private sealed class Fixture
    {
        public required Engine Engine { get; init; }
        public Scene Scene => Engine.ActiveScene!;
        public required Move Move { get; init; }
        public Transform Transform => Move.Transform;
        public void Frames(int n) => Engine.RunFrames(n, GameHarness.FrameTime);
        /// <summary>
        /// Rounds up, so part of a frame counts as a whole one and the run is not cut short.
        /// </summary>
        public void Seconds(float s) => Frames((int)MathF.Ceiling(s / GameHarness.FrameTime));

        public static Fixture Start(Action<Move>? configure = null, bool playAnimation = true)
        {
            var engine = new Engine(new EngineOptions { StoragePath = Path.GetTempPath() });
            GameServices.AddTo(engine);
            Move? move = null;
            // The builder runs while LoadScene does, which is why move is set by the time the
            // fixture is returned. The configure action comes right after the component is added,
            // before a frame can start an animation.
            engine.RegisterScene("MoveFixture", scene =>
            {
                var game = scene.CreateObject("GameScript").AddComponent<GameScript>();
                game.PlayAnimation = playAnimation;
                game.Enabled = false;
                move = scene.CreateObject("Mover").AddComponent<Move>();
                configure?.Invoke(move);
            });
            engine.LoadScene("MoveFixture");
            return new Fixture { Engine = engine, Move = move! };
        }
    }

    [Fact]
    public void The_object_appears_from_nothing_in_half_a_second_then_pulses()
    {
        var f = Fixture.Start();
        Assert.Equal(0f, f.Transform.LocalScale.X);
        // Fifteen of the 30 frames give half the scale. At full scale the pulse is still null,
        // because it starts in the frame after.
        f.Frames(15);
        Assert.Equal(0.5f, f.Transform.LocalScale.X, 2);
        f.Frames(15);
        Assert.Equal(Vector3.One, f.Transform.LocalScale);
        Assert.Null(f.Move.pulse);

        f.Frames(1);
        Assert.NotNull(f.Move.pulse);
        f.Frames(5);
        Assert.True(f.Transform.LocalScale.X > 1f, "the pulse grows first");
    }

    [Fact]
    public void A_slide_covers_three_delta_of_the_remaining_way_each_frame_and_stops_short_of_the_target()
    {
        var f = Fixture.Start(m => m.PulseActive = false);
        f.Frames(1);
        var target = new Vector3(1f, 0f, 0f);

        f.Move.MoveAnimation(target); // the first step runs inside the call
        Assert.True(f.Move.IsMoving);
        Assert.Equal(0.05f, f.Transform.Position.X, 4);
        f.Frames(10);
        // One step inside the call and ten frames make 11 steps, leaving 0.95^11, about 0.569, of
        // the one unit.
        Assert.Equal(MathF.Pow(0.95f, 11), Vector3.Distance(target, f.Transform.Position), 3);

        // 0.95^n < 0.005 from n = 104 on (the call's step included): one unit takes about 1.7 s.
        f.Frames(90);
        // After 101 steps about 0.0056 is left, still above the limit of 0.005. Four more frames
        // make 105 steps, one past the 104 needed.
        Assert.True(f.Move.IsMoving);
        f.Frames(4);
        Assert.False(f.Move.IsMoving);
        float left = Vector3.Distance(target, f.Transform.Position);
        // The lower bound shows that the object is not snapped onto the target when the slide
        // ends.
        Assert.InRange(left, 1e-6f, 0.005f);
    }

    [Fact]
    public void A_second_slide_before_arrival_jumps_to_the_first_target_and_slides_on_from_there()
    {
        var f = Fixture.Start(m => m.PulseActive = false);
        f.Frames(1);
        var first = new Vector3(2f, 0f, 0f);
        var second = new Vector3(2f, 4f, 0f);
        f.Move.MoveAnimation(first);
        f.Frames(5);

        f.Move.MoveAnimation(second);

        // The object was put on the first target, (2, 0, 0), and the first step of the new slide
        // already covered 0.05 of the 4 units up, which is 0.2.
        AssertNear(new Vector3(2f, 0.2f, 0f), f.Transform.Position);
        Assert.Equal(second, f.Move.oldpos);
        f.Seconds(3f);
        AssertNear(second, f.Transform.Position, 0.005f);
    }

    [Fact]
    public void Without_animations_a_slide_places_the_object_at_once_and_it_still_appears()
    {
        var f = Fixture.Start(playAnimation: false);
        f.Frames(1);
        var target = new Vector3(-3f, 5f, -2f);

        f.Move.MoveAnimation(target);

        Assert.Equal(target, f.Transform.Position);
        Assert.False(f.Move.IsMoving);
        // Six frames in all give a scale of about 0.2, so the animation switch governs the slide
        // but not the appearing.
        f.Frames(5);
        Assert.InRange(f.Transform.LocalScale.X, 0.1f, 0.9f);
    }

    [Fact]
    public void A_pause_freezes_every_animation_where_it_is()
    {
        var f = Fixture.Start();
        f.Frames(10);
        f.Move.MoveAnimation(new Vector3(0f, 3f, 0f));
        // Thirteen frames in, the object is still appearing and has just begun to slide, so the
        // pause catches both animations midway.
        f.Frames(3);
        var position = f.Transform.Position;
        var scale = f.Transform.LocalScale;

        f.Engine.Time.TimeScale = 0f;
        f.Frames(60);
        Assert.Equal(position, f.Transform.Position);
        Assert.Equal(scale, f.Transform.LocalScale);

        f.Engine.Time.TimeScale = 1f;
        f.Frames(3);
        Assert.NotEqual(position, f.Transform.Position);
        Assert.NotEqual(scale, f.Transform.LocalScale);
    }

    [Fact]
    public void The_pulse_breathes_between_the_blink_extremes_about_every_one_and_a_half_seconds()
    {
        var f = Fixture.Start();
        f.Seconds(0.55f);
        var samples = new List<(float Time, float Scale)>();
        for (int i = 0; i < 300; i++)
        {
            f.Frames(1);
            samples.Add((f.Engine.Time.Time, f.Transform.LocalScale.X));
        }

        // Each phase turns back within 0.05 (in scale space) of 0.75 or 1.25.
        Assert.InRange(samples.Max(s => s.Scale), 1.2f, 1.25f);
        Assert.InRange(samples.Min(s => s.Scale), 0.75f, 0.8f);
        // A peak is higher than the sample before and not lower than the one after, so a flat top
        // of two equal samples counts once. The range leaves out the first and last index, which
        // lack a neighbour.
        var peaks = Enumerable.Range(1, samples.Count - 2)
            .Where(i => samples[i].Scale > samples[i - 1].Scale && samples[i].Scale >= samples[i + 1].Scale)
            .Select(i => samples[i].Time).ToList();
        Assert.True(peaks.Count >= 2, "at least two full cycles in five seconds");
        Assert.InRange(peaks[1] - peaks[0], 1.5f, 1.7f);
    }

    [Fact]
    public void Clearing_the_flag_lets_the_cycle_finish_small_and_stopping_the_pulse_leaves_the_scale_alone()
    {
        var f = Fixture.Start();
        f.Seconds(0.8f);
        f.Move.PulseActive = false;
        // Two seconds outlast a full cycle of about 1.6 s, so the pulse has reached its small end
        // and completed by itself.
        f.Seconds(2f);
        float settled = f.Transform.LocalScale.X;
        Assert.InRange(settled, 0.75f, 0.8f);
        Assert.Equal(RoutineState.Completed, f.Move.pulse!.State);

        // A completed pulse does not resume when the flag is set; StartMethod has to be called
        // after it to start a new one.
        f.Move.PulseActive = true;
        f.Move.StartMethod();
        f.Seconds(0.8f);
        f.Move.StopPulseRoutine();
        var stoppedAt = f.Transform.LocalScale;
        f.Seconds(1f);
        Assert.Equal(stoppedAt, f.Transform.LocalScale);
    }

    [Fact]
    public void A_marked_object_created_unmarked_pulses_once_it_has_appeared()
    {
        var f = Fixture.Start(m => m.PulseActive = false);
        f.Frames(1);
        var template = new Template("NextBall", obj => obj.AddComponent<Move>().PulseActive = false);

        var fresh = f.Scene.Instantiate(template, Vector3.Zero).GetComponent<Move>()!;
        // No frame has run since Instantiate, so the small scale must be set during creation.
        Assert.True(fresh.Transform.LocalScale.X < 0.1f, "it is not drawn at its template size first");
        fresh.PulseActive = true;
        f.Seconds(0.6f);

        Assert.NotNull(fresh.pulse);
        Assert.False(fresh.pulse!.IsDone);
    }

    [Theory]
    [InlineData(0.05f)] // below 0.1 / √3: neither phase has a step to make
    [InlineData(0f)]
    public async Task A_pulse_too_small_to_step_waits_a_frame_instead_of_hanging(float blinkSize)
    {
        var f = Fixture.Start(m => m.BlinkSize = blinkSize);
        // Without the wait the frame that starts the pulse would never return; fail instead of hanging.
        var run = Task.Run(() => f.Seconds(1f));
        // WhenAny yields whichever task ends first, so the comparison is false when the ten-second
        // delay wins. The engine is touched here again only after the run has finished, never from
        // two threads at once.
        bool finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(10))) == run;
        Assert.True(finished, "the frame loop hung in a pulse that cannot step");

        Assert.Equal(Vector3.One, f.Transform.LocalScale);
        Assert.NotNull(f.Move.pulse);
        Assert.False(f.Move.pulse!.IsDone, "the pulse keeps watching its flag");

        // Even a pulse that makes no steps has to notice the cleared flag and end within two
        // frames.
        f.Move.PulseActive = false;
        f.Frames(2);
        Assert.True(f.Move.pulse.IsDone);
        Assert.Equal(0, f.Engine.ExceptionCount);
    }
}
