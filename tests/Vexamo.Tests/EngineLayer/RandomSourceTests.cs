/*
 * Checks the range rules and repeatability of RandomSource. Float ranges include both ends,
 * integer ranges leave out the maximum, and a seed fixes the whole sequence of draws. The mapping
 * from raw bits to a float is tested directly through InClosedRange, the rest through seeded
 * instances, so the statistical checks give the same result on every run.
 */
namespace Vexamo.Tests.EngineLayer;

using Vexamo.Platform;

public class RandomSourceTests
{
    /// <summary>
    /// The cases include a reversed range and one of zero width. The mapping takes 24-bit values: 0
    /// must give min exactly and 2^24 - 1 must give max exactly.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-81.21066f, -22.98765f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-20f, 20f)]
    [InlineData(5f, -3.3f)]
    [InlineData(2f, 2f)]
    public void The_float_range_is_closed_at_both_ends(float min, float max)
    {
        Assert.Equal(min, RandomSource.InClosedRange(min, max, 0));
        Assert.Equal(max, RandomSource.InClosedRange(min, max, (1u << 24) - 1));
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        // Rounding could push a result past the end just below the top, so the last 4096 inputs
        // are all checked.
        for (uint bits = (1u << 24) - 4096; bits < 1u << 24; bits++)
            Assert.InRange(RandomSource.InClosedRange(min, max, bits), lo, hi);
    }

    [Fact]
    public void Both_ends_of_a_tiny_range_are_drawn()
    {
        var random = new RandomSource(7);
        // BitIncrement gives the next float after 1, so the range holds just two values and both
        // must turn up.
        float min = 1f, max = MathF.BitIncrement(1f);

        var drawn = Enumerable.Range(0, 200).Select(_ => random.Range(min, max)).ToHashSet();

        Assert.Equal(new HashSet<float> { min, max }, drawn);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(-3, 2)]
    [InlineData(10, 11)]
    public void The_integer_range_is_half_open(int min, int max)
    {
        // The widest range has 5 values, so 2000 draws reach them all. Set equality also proves
        // that max is not drawn: 10 to 11 gives only 10.
        var random = new RandomSource(3);

        var drawn = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).ToHashSet();

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), drawn);
    }

    [Fact]
    public void An_empty_integer_range_gives_its_minimum()
    {
        var random = new RandomSource(3);
        Assert.Equal(4, random.Range(4, 4));
        // A maximum below the minimum counts as empty too, and does not throw.
        Assert.Equal(4, random.Range(4, 1));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        static List<float> Draw(ulong seed)
        {
            var random = new RandomSource(seed);
            return Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? random.Range(-20f, 20f) : random.Range(0, 1000)).ToList();
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));

        var reseeded = new RandomSource(1);
        // One draw moves the state on first, so the match below shows that Reseed restarts the
        // sequence.
        reseeded.Range(0f, 1f);
        reseeded.Reseed(42);
        Assert.Equal(Draw(42)[0], reseeded.Range(-20f, 20f));
    }

    [Fact]
    public void The_engine_seed_decides_its_draws()
    {
        float First(ulong seed)
        {
            using var t = new TestEngine(_ => { }, seed);
            return t.Engine.Random.Range(0f, 1f);
        }

        Assert.Equal(First(9), First(9));
        Assert.NotEqual(First(9), First(10));
    }

    [Fact]
    public void Float_draws_spread_over_the_range()
    {
        var random = new RandomSource(5);
        var buckets = new int[10];

        // The range is closed, so a draw of exactly 10 is possible and would index past the array;
        // Min puts it in the last bucket. About 1000 draws are expected in each.
        for (int i = 0; i < 10_000; i++) buckets[Math.Min(9, (int)(random.Range(0f, 10f)))]++;

        Assert.All(buckets, b => Assert.InRange(b, 850, 1150));
    }
}
