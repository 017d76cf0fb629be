namespace Vexamo.Platform;

internal readonly record struct ClockState(double Time, double Unscaled, double Fixed, int FrameCount,
    float TimeScale, float FixedDeltaTime, float MaximumDeltaTime);

/// <summary>
/// The clocks of one engine, fixed once per frame. Game time is real time (capped per frame by
/// <see cref="MaximumDeltaTime"/>) times <see cref="TimeScale"/>; inside a fixed step
/// <see cref="DeltaTime"/> reads the fixed step, as physics code expects.
/// </summary>
public sealed class GameTime
{
    private double time, unscaledTime, fixedTime, sceneStart;
    private bool sceneStarting = true;

    public float Time => (float)time;
    /// <summary>
    /// Game time since the active scene's first frame began. A scene's rules time themselves by it, so
    /// a scene plays the same however long the scenes before it ran: the absolute clock's float
    /// rounding, and where the fixed steps fell, would otherwise depend on that.
    /// </summary>
    public float SceneTime => (float)(time - sceneStart);
    public float UnscaledTime => (float)unscaledTime;
    public float RealtimeSinceStartup => (float)unscaledTime;
    public float FixedTime => (float)fixedTime;
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float UnscaledDeltaTime { get; private set; }
    public float FrameDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>
    /// Game time a frame may take at time scale 1: three default fixed steps. A slower frame slows
    /// game time rather than running more catch-up steps, which would make it slower still.
    /// </summary>
    public float MaximumDeltaTime { get; set; } = 0.06f;
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; private set; }
    /// <summary>The frame rate the host is asked to hold; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;
    public bool InFixedStep { get; internal set; }

    internal double TimeExact => time;
    internal double UnscaledExact => unscaledTime;

    /// <summary>Every clock and setting of time, exactly, so a recording can start in the middle of a run.</summary>
    internal ClockState Capture() => new(time, unscaledTime, fixedTime, FrameCount, TimeScale, FixedDeltaTime, MaximumDeltaTime);

    internal void Restore(ClockState c)
    {
        (time, unscaledTime, fixedTime) = (c.Time, c.Unscaled, c.Fixed);
        FrameCount = c.FrameCount;
        TimeScale = c.TimeScale;
        FixedDeltaTime = c.FixedDeltaTime;
        MaximumDeltaTime = c.MaximumDeltaTime;
    }

    /// <summary>A scene was loaded: its first frame starts its clock and owes no fixed step from before.</summary>
    internal void BeginScene() => sceneStarting = true;

    internal void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f) || float.IsInfinity(realDelta)) realDelta = 0f;
        if (sceneStarting)
        {
            sceneStarting = false;
            sceneStart = fixedTime = time;
        }
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        FrameDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * MathF.Max(TimeScale, 0f);
        time += FrameDeltaTime;
    }

    /// <summary>
    /// How many fixed steps this frame owes, at most what the maximum time step allows at the time
    /// scale (a speed burst owes more steps per frame, and gets them); time beyond that is dropped
    /// rather than paid back later in a burst.
    /// </summary>
    internal int TakeFixedSteps()
    {
        float step = FixedDeltaTime;
        if (step <= 0f) return 0;
        int cap = Math.Max(1, (int)MathF.Ceiling(MaximumDeltaTime * MathF.Max(TimeScale, 0f) / step - 1e-3f));
        int count = 0;
        while (fixedTime + step <= time + 1e-9 && count < cap)
        {
            fixedTime += step;
            count++;
        }
        if (count == cap && fixedTime + step <= time) fixedTime = time - (time - fixedTime) % step;
        return count;
    }
}
