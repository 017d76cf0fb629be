/*
 * Checks AnimationCurve against formulas worked out in the tests: the values between keys, the
 * slopes given to keys added without any, and the times outside the keys. Most checks build a
 * curve, evaluate it and compare within a tolerance; those on keys read the sorted Keys list,
 * where order and slopes must match exactly.
 */
namespace Vexamo.Tests.EngineLayer;

using Vexamo.Platform;

public class AnimationCurveTests
{
    /// <summary>
    /// Keys given only a time and a value have slope 0 on both sides, which reduces the cubic to
    /// the smooth step. From 2 to 5 at half the length: 2 + 3 * (0.75 - 0.25) = 3.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 3f, 0f)]
    [InlineData(2f, 5f, 1f, 0.5f)]
    [InlineData(-1f, 4f, 2f, 1f)]
    [InlineData(7f, 0f, 0.5f, 0.25f)]
    public void Two_flat_keys_give_the_smooth_step(float a, float b, float length, float fraction)
    {
        var curve = new AnimationCurve(new Keyframe(0f, a), new Keyframe(length, b));

        float u = fraction;
        Assert.Equal(a + (b - a) * (3 * u * u - 2 * u * u * u), curve.Evaluate(fraction * length), 5);
        Assert.Equal(AnimationCurve.EaseInOut(0f, a, length, b).Evaluate(fraction * length), curve.Evaluate(fraction * length), 6);
    }

    [Fact]
    public void Keys_with_slopes_follow_the_cubic_Hermite()
    {
        // From (1, 2) with slope 4 to (3, 0) with slope -1.
        var curve = new AnimationCurve(new Keyframe(1f, 2f, 0f, 4f), new Keyframe(3f, 0f, -1f, 0f));

        foreach (float u in new[] { 0f, 0.2f, 0.5f, 0.9f, 1f })
        {
            float h00 = 2 * u * u * u - 3 * u * u + 1, h10 = u * u * u - 2 * u * u + u;
            float h01 = -2 * u * u * u + 3 * u * u, h11 = u * u * u - u * u;
            // The slopes are per unit of time, so they are multiplied by the distance of 2 between
            // the keys. At u = 0.5 this gives 0.5 * 2 + 0.125 * 2 * 4 + 0 + -0.125 * 2 * -1 =
            // 2.25.
            float expected = h00 * 2f + h10 * 2f * 4f + h01 * 0f + h11 * 2f * -1f;
            Assert.Equal(expected, curve.Evaluate(1f + 2f * u), 5);
        }
        // The slope at the start is the key's out slope.
        Assert.Equal(4f, (curve.Evaluate(1.001f) - curve.Evaluate(1f)) / 0.001f, 1);
    }

    [Fact]
    public void Added_keys_get_smooth_automatic_slopes()
    {
        var curve = new AnimationCurve();
        curve.AddKey(0f, 0f);
        curve.AddKey(2f, 4f);
        // Added last but lying between the others, so the returned index must be its place in time
        // order, and the slopes must be worked out anew.
        int middle = curve.AddKey(1f, 1f);

        Assert.Equal(1, middle);
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        // The middle key's slope is that between its neighbours; the ends are flat.
        Assert.Equal(2f, curve.Keys[1].InTangent);
        Assert.Equal(2f, curve.Keys[1].OutTangent);
        Assert.Equal(0f, curve.Keys[0].OutTangent);
        Assert.Equal(0f, curve.Keys[2].InTangent);
        Assert.Equal(1f, curve.Evaluate(1f));
        float left = curve.Evaluate(0.999f), right = curve.Evaluate(1.001f);
        Assert.Equal(2f, (right - left) / 0.002f, 2);
        // A time that already has a key is refused with -1, whatever the value.
        Assert.Equal(-1, curve.AddKey(1f, 7f));
    }

    /// <summary>
    /// The times are unsorted and hold 0.5 twice, so six entries leave five keys. The key at 0.4
    /// must vanish, since SetAutoKeys replaces what the curve held.
    /// </summary>
    [Fact]
    public void Keys_set_at_once_equal_the_same_keys_added_one_by_one()
    {
        float[] times = { 0.5f, 0f, 1f, 0.25f, 0.5f, 0.75f };
        float[] values = { 0.3f, 1f, 1f, 0.6f, 9f, 0.6f };
        var oneByOne = new AnimationCurve();
        for (int i = 0; i < times.Length; i++) oneByOne.AddKey(times[i], values[i]);
        var atOnce = new AnimationCurve(new Keyframe(0.4f, 5f));

        atOnce.SetAutoKeys(times, values);

        Assert.Equal(oneByOne.Keys, atOnce.Keys);
        Assert.Equal(5, atOnce.Length);
        // The neighbours of the key at 0.25 have different values, so a slope of 0 would mean that
        // no automatic slopes were set.
        Assert.NotEqual(0f, atOnce.Keys[1].OutTangent);
    }

    /// <summary>Outside its keys (0, 1) → (1, 3) the curve reads as at the time the wrap mode maps to.</summary>
    [Theory]
    [InlineData(WrapMode.Clamp, 5f, 1f)]
    [InlineData(WrapMode.Clamp, -1f, 0f)]
    [InlineData(WrapMode.Loop, 2.25f, 0.25f)]
    [InlineData(WrapMode.Loop, 1.75f, 0.75f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(WrapMode.PingPong, -0.25f, 0.25f)]
    public void Wrap_modes_decide_the_value_outside_the_keys(WrapMode mode, float time, float inside)
    {
        // Both ends get the same mode, so one row can test a time before or after the keys. With
        // Loop, 1.75 and -0.25 both read as 0.75; with PingPong, 1.25 runs back to 2 - 1.25 =
        // 0.75.
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 3f)) { PreWrapMode = mode, PostWrapMode = mode };

        Assert.Equal(curve.Evaluate(inside), curve.Evaluate(time), 5);
    }
}
