/*
 * Pins down the two kinds of equality on Color: the == and != operators allow a small difference,
 * while Equals, and so dictionaries and lists, compares exactly.
 */
namespace Vexamo.Tests.EngineLayer;

using Vexamo.Platform;

public class ColorTests
{
    /// <summary>
    /// With two channels offset, 6e-6 gives a squared difference of 7.2e-11, just under 1e-10, and
    /// 8e-6 gives 1.28e-10, just over it.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1e-6f, true)]
    [InlineData(6e-6f, true)]
    [InlineData(8e-6f, false)]
    [InlineData(1e-3f, false)]
    public void Double_equals_is_approximate_below_a_squared_difference_of_1e10(float offset, bool approximatelyEqual)
    {
        var a = new Color(0.2f, 0.4f, 0.6f, 1f);
        // The offset on two channels adds 2 × offset² to the squared difference.
        var b = new Color(0.2f + offset, 0.4f, 0.6f + offset, 1f);

        Assert.Equal(approximatelyEqual, a == b);
        Assert.Equal(!approximatelyEqual, a != b);
        Assert.Equal(offset == 0f, a.Equals(b));
        Assert.Equal(offset == 0f, a.Equals((object)b));
    }

    [Fact]
    public void Colours_as_dictionary_keys_are_matched_exactly()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        var almostRed = new Color(1f - 1e-6f, 0f, 0f, 1f);
        var counts = new Dictionary<Color, int> { [red] = 1 };

        counts[almostRed] = 2;
        // An exact red finds the first entry and raises it from 1 to 2. Were keys matched
        // approximately, one entry would remain, holding 3.
        counts[new Color(1f, 0f, 0f, 1f)]++;

        Assert.True(red == almostRed);
        Assert.Equal(2, counts.Count);
        Assert.Equal(2, counts[red]);
        Assert.Equal(2, counts[almostRed]);
    }

    [Fact]
    public void Removing_from_a_list_of_colours_uses_exact_equality()
    {
        var colours = new List<Color> { new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f + 1e-6f) };

        // Remove takes the first equal item, so approximate equality would remove the plain grey
        // and leave the shifted one.
        colours.Remove(new Color(0.5f, 0.5f, 0.5f + 1e-6f));

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Assert.Single(colours));
    }
}
