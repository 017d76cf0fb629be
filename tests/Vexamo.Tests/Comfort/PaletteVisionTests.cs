/*
 * Measures how far apart the first five palette colours look to full and to deficient colour
 * vision. Lab takes a colour to linear RGB, multiplies it by a matrix from Vision, and goes on
 * through XYZ to CIELAB, where Distance is the straight line between two results. The theory runs
 * once for each key of Vision, and the fact holds the retired colour against the blue with the
 * same two methods.
 */
using Vexamo.Platform;
using Vexamo.Scenes;

namespace Vexamo.Tests.Comfort;

/// <summary>
/// The level-1 colours under simulated colour-vision deficiencies (the full-severity matrices of
/// Machado, Oliveira and Fernandes, 2009, applied to linear RGB), compared as CIELAB distances.
/// A distance of 15 is plainly visible; under 5 two balls look alike.
/// </summary>
public sealed class PaletteVisionTests
{
    private const double Distinct = 15;

    /// <summary>
    /// Each row mixes linear red, green and blue into one seen channel. The rows add up to 1 within
    /// rounding, so greys come through unchanged.
    /// </summary>
    private static readonly Dictionary<string, double[,]> Vision = new()
    {
        ["full colour vision"] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        ["protanopia"] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        ["deuteranopia"] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        ["tritanopia"] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    public static TheoryData<string> Visions => new(Vision.Keys);

    [Theory]
    [MemberData(nameof(Visions))]
    public void The_five_colours_of_the_first_level_stay_apart(string vision)
    {
        var level1 = Palette.Colors.Take(5).Select(c => Lab(c, Vision[vision])).ToArray();
        // Starting j after i compares each pair once: ten pairs for five colours.
        for (int i = 0; i < level1.Length; i++)
            for (int j = i + 1; j < level1.Length; j++)
            {
                double d = Distance(level1[i], level1[j]);
                Assert.True(d >= Distinct, $"colours {i} and {j} are only {d:0.0} apart under {vision}");
            }
    }

    [Fact]
    public void The_retired_purple_matched_the_blue_without_red_vision()
    {
        // Single throws unless exactly one colour is retired, so retiring another breaks this test
        // too.
        var (old, now) = Palette.Retired.Single();
        Assert.Equal(now, Palette.Colors[4]);
        var protan = Vision["protanopia"];
        Assert.True(Distance(Lab(old, protan), Lab(Palette.Colors[1], protan)) < 5);
    }

    private static (double L, double A, double B) Lab(Color c, double[,] m)
    {
        double[] rgb = [Linear(c.R), Linear(c.G), Linear(c.B)];
        var seen = new double[3];
        // The matrices can leave the range 0 to 1: full green under protanopia gives red 1.05,
        // clamped to 1.
        for (int i = 0; i < 3; i++)
            seen[i] = Linear(Gamma(Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1)));
        double x = 0.4124 * seen[0] + 0.3576 * seen[1] + 0.1805 * seen[2];
        double y = 0.2126 * seen[0] + 0.7152 * seen[1] + 0.0722 * seen[2];
        double z = 0.0193 * seen[0] + 0.1192 * seen[1] + 0.9505 * seen[2];
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double Distance((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));

    private static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static double Gamma(double v) => v <= 0.0031308 ? 12.92 * v : 1.055 * Math.Pow(v, 1 / 2.4) - 0.055;

    /// <summary>
    /// The straight branch serves near-black; at t = 0 it gives 16/116, which makes L exactly 0.
    /// </summary>
    private static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
}
