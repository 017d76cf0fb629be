using System.Numerics;

namespace Vexamo.Platform;

/// <summary>
/// The one random source of a running game (xoshiro128**, seeded through splitmix64), so a seed
/// replays a game exactly under the same inputs on any runtime.
/// </summary>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(ulong seed) => Reseed(seed);

    /// <summary>The seed the source was last seeded with.</summary>
    public ulong Seed { get; private set; }

    /// <summary>Nothing has been drawn since the last seeding: the source is still at <see cref="Seed"/>'s start.</summary>
    public bool Untouched { get; private set; }

    public void Reseed(ulong seed)
    {
        Seed = seed;
        Untouched = true;
        ulong x = seed;
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    /// <summary>
    /// Where the source stands, to carry it into another copy of the same game (a field rebuilt from its
    /// owner's state draws on as the owner's does). A state of all zeros is none the source can be in.
    /// </summary>
    public (uint S0, uint S1, uint S2, uint S3) State
    {
        get => (s0, s1, s2, s3);
        set
        {
            if ((value.S0 | value.S1 | value.S2 | value.S3) == 0) throw new ArgumentException("A state of all zeros never recurs.", nameof(value));
            (s0, s1, s2, s3) = value;
            Untouched = false;
        }
    }

    /// <summary>A uniform float in the closed range [min, max].</summary>
    public float Range(float min, float max) => InClosedRange(min, max, NextUInt() >> 8);

    /// <summary>
    /// Maps 24 random bits onto [min, max]: all zeros give min and all ones give max, exactly.
    /// min + (max − min) × t alone misses max by rounding for many ranges, and can land past it.
    /// </summary>
    internal static float InClosedRange(float min, float max, uint bits24)
    {
        const uint top = (1u << 24) - 1;
        if (bits24 >= top) return max;
        float v = min + (max - min) * (bits24 / (float)top);
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    /// <summary>A uniform integer in the half-open range [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>64 uniform random bits, as a seed for a source of its own.</summary>
    public ulong NextSeed() => ((ulong)NextUInt() << 32) | NextUInt();

    private uint NextUInt()
    {
        Untouched = false;
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
