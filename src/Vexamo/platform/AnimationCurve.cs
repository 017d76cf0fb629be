namespace Vexamo.Platform;

public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

public enum WrapMode { Clamp, Loop, PingPong }

/// <summary>
/// A curve of keys evaluated by cubic Hermite interpolation between neighbours. Keys added without
/// slopes get smooth automatic ones: the slope between their neighbours, flat at the ends.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys;
    private readonly List<bool> autoSlopes;

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    public AnimationCurve(params Keyframe[] keyframes)
    {
        keys = new List<Keyframe>(keyframes.Length);
        autoSlopes = new List<bool>(keyframes.Length);
        foreach (var k in keyframes) Insert(k, auto: false);
    }

    /// <summary>An empty curve with room for <paramref name="capacity"/> keys, for a curve rebuilt often.</summary>
    public AnimationCurve(int capacity)
    {
        keys = new List<Keyframe>(capacity);
        autoSlopes = new List<bool>(capacity);
    }

    public IReadOnlyList<Keyframe> Keys => keys;
    public int Length => keys.Count;

    /// <summary>A curve from (t0, v0) to (t1, v1) with flat ends: smoothstep between them.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Adds a key with automatic slopes and returns its index (-1 when a key already sits at that time).</summary>
    public int AddKey(float time, float value)
    {
        int index = Insert(new Keyframe(time, value), auto: true);
        if (index >= 0) RecomputeAutoSlopes();
        return index;
    }

    public int AddKey(Keyframe key) => Insert(key, auto: false);

    /// <summary>
    /// Replaces the keys with keys of automatic slopes at these times and values, as adding them one
    /// by one would (a second key at a time already taken is left out), the slopes worked out once
    /// at the end instead of after every key: for a curve rebuilt every frame.
    /// </summary>
    public void SetAutoKeys(ReadOnlySpan<float> times, ReadOnlySpan<float> values)
    {
        if (times.Length != values.Length) throw new ArgumentException($"{times.Length} times but {values.Length} values.");
        ClearKeys();
        for (int i = 0; i < times.Length; i++) Insert(new Keyframe(times[i], values[i]), auto: true);
        RecomputeAutoSlopes();
    }

    public void ClearKeys() { keys.Clear(); autoSlopes.Clear(); }

    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0f;
        if (keys.Count == 1) return keys[0].Value;
        float start = keys[0].Time, end = keys[^1].Time;
        time = Wrap(time, start, end);
        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[^1].Value;
        int i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float u = (time - a.Time) / dt, u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private float Wrap(float time, float start, float end)
    {
        float length = end - start;
        var mode = time < start ? PreWrapMode : time > end ? PostWrapMode : WrapMode.Clamp;
        if (mode == WrapMode.Clamp || length <= 0f) return time;
        float offset = time - start;
        if (mode == WrapMode.Loop) return start + (offset % length + length) % length;
        float period = 2 * length;
        float p = (offset % period + period) % period;
        return start + (p <= length ? p : period - p);
    }

    private int Insert(Keyframe key, bool auto)
    {
        int i = 0;
        while (i < keys.Count && keys[i].Time < key.Time) i++;
        if (i < keys.Count && keys[i].Time == key.Time) return -1;
        keys.Insert(i, key);
        autoSlopes.Insert(i, auto);
        return i;
    }

    private void RecomputeAutoSlopes()
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (!autoSlopes[i]) continue;
            float slope = 0f;
            if (i > 0 && i < keys.Count - 1)
                slope = (keys[i + 1].Value - keys[i - 1].Value) / (keys[i + 1].Time - keys[i - 1].Time);
            keys[i] = keys[i] with { InTangent = slope, OutTangent = slope };
        }
    }
}
