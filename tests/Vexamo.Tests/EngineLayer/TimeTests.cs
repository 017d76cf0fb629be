/*
 * Checks how the engine turns real frame time into game time, fixed steps and the delta that hooks
 * read. The tests set the time scale or step length on a TestEngine, run frames of a chosen real
 * length, and compare counted steps and clock values with arithmetic on the same inputs. Scaled
 * time is capped per frame and unscaled time is not, so the two are asserted separately.
 */
namespace Vexamo.Tests.EngineLayer;

using Vexamo.Platform;

public class TimeTests
{
    /// <summary>
    /// Returns a reader and not a number because the count grows as the caller runs frames; the
    /// lambda and the hook share one captured variable. The caller must dispose the engine.
    /// </summary>
    private static (TestEngine Engine, Func<int> FixedSteps) WithStepCounter()
    {
        int steps = 0;
        var t = new TestEngine(scene => scene.CreateObject("Counter").AddProbe().OnFixedUpdateDo = _ => steps++);
        return (t, () => steps);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(5f, 250)]
    [InlineData(0.5f, 25)]
    public void The_time_scale_changes_how_many_fixed_steps_run(float scale, int expectedPerSecond)
    {
        var (t, steps) = WithStepCounter();
        using var _ = t;
        t.Time.TimeScale = scale;

        t.Frames(60);

        // One real second at scale 5 is 5 game seconds, or 250 steps of 0.02. One step either way
        // is allowed for float rounding in the accumulated time.
        Assert.InRange(steps(), expectedPerSecond - 1, expectedPerSecond + 1);
        Assert.Equal(scale, t.Time.Time, 3);
        Assert.Equal(1f, t.Time.UnscaledTime, 3);
    }

    [Theory]
    [InlineData(1f, 10f, 3)]
    [InlineData(1f, 0.1f, 3)]
    [InlineData(5f, 10f, 15)]
    [InlineData(5f, 1f / 3f, 15)]
    [InlineData(5f, 0.07f, 15)]
    [InlineData(2.5f, 0.05f, 6)]
    public void Fixed_steps_per_frame_stay_bounded_and_no_burst_follows(float scale, float realDelta, int cap)
    {
        var (t, steps) = WithStepCounter();
        using var _ = t;
        t.Time.TimeScale = scale;

        t.Frame(realDelta);
        int first = steps();
        // A normal frame after the slow one shows whether unspent time was carried over; a backlog
        // would appear here as extra steps.
        t.Frame(1f / 60f);

        Assert.InRange(first, 1, cap);
        // At scale 5 a normal frame holds 0.0833 game seconds, 4.17 steps of 0.02, so at most 5
        // may run.
        Assert.InRange(steps() - first, 0, (int)Math.Ceiling(scale / 60f / t.Time.FixedDeltaTime));
        Assert.Equal(MathF.Min(realDelta, t.Time.MaximumDeltaTime) * scale + scale / 60f, t.Time.Time, 3);
    }

    /// <summary>
    /// Slow frames at time scale 1 run at most three steps and game time slows with them; in a speed
    /// burst the cap grows with the scale, so physics keeps up with game time.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 3)]
    [InlineData(1f, 0.04f, 2)]
    [InlineData(5f, 1f / 60f, 4)]
    [InlineData(5f, 0.07f, 15)]
    [InlineData(5f, 0.1f, 15)]
    public void Physics_keeps_up_with_game_time_under_the_cap(float scale, float realDelta, int stepsPerFrame)
    {
        var (t, steps) = WithStepCounter();
        using var _ = t;
        t.Time.TimeScale = scale;

        t.Frames(30, realDelta);

        // Leftover fractions add steps over the run: 5 / 60 seconds is 4.17 steps a frame, so 30
        // frames give about 125 and not 120. The upper bound leaves room for one extra step per
        // frame.
        Assert.InRange(steps(), 30 * stepsPerFrame - 1, 30 * stepsPerFrame + 30);
        // No owed time was dropped: the steps run cover game time but for less than one step.
        Assert.InRange(t.Time.Time - steps() * t.Time.FixedDeltaTime, -1e-3f, t.Time.FixedDeltaTime);
        Assert.Equal(30 * MathF.Min(realDelta, t.Time.MaximumDeltaTime) * scale, t.Time.Time, 3);
    }

    [Fact]
    public void At_time_scale_zero_no_fixed_step_runs_but_frames_go_on()
    {
        int updates = 0;
        var deltas = new List<float>();
        var (t, steps) = WithStepCounter();
        using var _ = t;
        // The probe is added after the scene has loaded and still gets an update in each of the 30
        // frames.
        t.Scene.CreateObject("U").AddProbe().OnUpdateDo = p => { updates++; deltas.Add(p.Time.DeltaTime); };
        t.Time.TimeScale = 0f;

        t.Frames(30);

        Assert.Equal(0, steps());
        Assert.Equal(30, updates);
        Assert.All(deltas, d => Assert.Equal(0f, d));
        Assert.Equal(0f, t.Time.Time);
        Assert.Equal(0.5f, t.Time.UnscaledTime, 4);
        Assert.Equal(1f / 60f, t.Time.UnscaledDeltaTime);
    }

    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(5f, 0.02f)]
    [InlineData(1f, 0.01f)]
    public void DeltaTime_reads_the_fixed_step_inside_FixedUpdate_and_the_scaled_frame_time_elsewhere(float scale, float fixedStep)
    {
        var inFixed = new List<float>();
        var inUpdate = new List<float>();
        using var t = new TestEngine(scene =>
        {
            var probe = scene.CreateObject("P").AddProbe();
            probe.OnFixedUpdateDo = p => inFixed.Add(p.Time.DeltaTime);
            probe.OnUpdateDo = p => inUpdate.Add(p.Time.DeltaTime);
        });
        t.Time.TimeScale = scale;
        t.Time.FixedDeltaTime = fixedStep;

        t.Frames(20);

        Assert.NotEmpty(inFixed);
        // The fixed step is compared exactly, since hooks must read the configured value whatever
        // the scale; the scaled frame time is a product and gets a tolerance.
        Assert.All(inFixed, d => Assert.Equal(fixedStep, d));
        Assert.All(inUpdate, d => Assert.Equal(scale / 60f, d, 6));
    }

    [Fact]
    public void A_huge_frame_is_capped_by_the_maximum_delta_time()
    {
        using var t = new TestEngine();

        t.Frame(5f);

        // Only game time is cut to the maximum; the unscaled clock keeps the full 5 seconds.
        Assert.Equal(t.Time.MaximumDeltaTime, t.Time.DeltaTime);
        Assert.Equal(5f, t.Time.UnscaledDeltaTime);
        Assert.Equal(t.Time.MaximumDeltaTime, t.Time.Time);
        Assert.Equal(5f, t.Time.UnscaledTime);
        Assert.Equal(1, t.Time.FrameCount);
    }
}
