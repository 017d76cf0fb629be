using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>
/// The bytes of a field's snapshot: counters, the random source, the colours in play and the queue,
/// then every ball, the chains and the links. Decoding checks every count, index and value against
/// what a field can hold: a ball far outside any field, a colour out of range, a chain or link that
/// names a ball the snapshot lacks (or one ball twice) decodes to none.
/// </summary>
public static partial class NetCodec
{
    /// <summary>The most balls a snapshot carries; a field with more is not sent (its copy stays as it is, said in the log).</summary>
    public const int MaxSnapshotBalls = 2_000;
    public const int MaxSnapshotColors = 32;
    /// <summary>Links a ball may have on average: each ball pulls the few it touches.</summary>
    public const int MaxLinksPerBall = 12;
    /// <summary>Above the largest snapshot a field of <see cref="MaxSnapshotBalls"/> gives.</summary>
    public const int MaxSnapshotBytes = 256 * 1024;
    /// <summary>World units: far outside any field, which is some twenty units across.</summary>
    private const float MaxPlace = 1_000f, MaxSpeed = 100_000f, MaxMass = 1_000_000f;

    private static void WriteSnapshot(Writer w, FieldSnapshot f)
    {
        w.I32(f.Points).I32(f.Level).I32(f.Lives).I32(f.Misses).I32(f.Shots).I32(f.ShotsOfLevel).I32(f.NextCounter).I32(f.NextChain);
        var (s0, s1, s2, s3) = f.Random;
        w.I32((int)s0).I32((int)s1).I32((int)s2).I32((int)s3);
        foreach (var colors in new[] { f.InPlay, f.Queue })
        {
            w.U8((byte)colors.Count);
            foreach (var c in colors) WriteColor(w, c);
        }
        w.U16(f.Balls.Count);
        foreach (var b in f.Balls)
        {
            w.F32(b.Position.X).F32(b.Position.Y).F32(b.Velocity.X).F32(b.Velocity.Y).F32(b.Angle).F32(b.Spin);
            WriteColor(w, b.Color);
            w.I32(b.Counter).F32(b.Mass).U8(b.Fired ? (byte)1 : (byte)0).I32(b.Collisions);
        }
        w.U16(f.Chains.Count);
        foreach (var chain in f.Chains)
        {
            w.U16(chain.Count);
            foreach (int i in chain) w.U16(i);
        }
        w.I32(f.Links.Count);
        foreach (var (from, to) in f.Links) w.U16(from).U16(to);
    }

    private static void WriteColor(Writer w, Color c) => w.F32(c.R).F32(c.G).F32(c.B).F32(c.A);

    private static SnapshotMessage? ReadSnapshot(ref Reader r)
    {
        int round = r.Round(), frame = r.Frame();
        int points = r.Count(), level = r.I32(), lives = r.Count(), misses = r.Count(), shots = r.Count(), shotsOfLevel = r.Count();
        int nextCounter = r.Count(), nextChain = r.Count();
        var random = ((uint)r.I32(), (uint)r.I32(), (uint)r.I32(), (uint)r.I32());
        if (r.Failed || !MatchSettings.IsValidLevel(level) || (random.Item1 | random.Item2 | random.Item3 | random.Item4) == 0) return null;
        var inPlay = ReadColors(ref r);
        var queue = ReadColors(ref r);
        int count = r.Count16(MaxSnapshotBalls);
        if (r.Failed || inPlay is null || queue is null) return null;
        var balls = new BallState[count];
        for (int i = 0; i < count && !r.Failed; i++)
        {
            var at = new Vector2(r.Finite(MaxPlace), r.Finite(MaxPlace));
            var velocity = new Vector2(r.Finite(MaxSpeed), r.Finite(MaxSpeed));
            float angle = r.Finite(360f * 1000f), spin = r.Finite(MaxSpeed);
            var color = ReadColor(ref r);
            int counter = r.Count();
            float mass = r.Finite(MaxMass);
            int fired = r.U8();
            int collisions = r.Count();
            if (counter < 1 || counter >= nextCounter || mass <= 0f || fired > 1) r.Fail();
            balls[i] = new BallState(at, velocity, angle, spin, color, counter, mass, fired == 1, collisions);
        }
        var chains = ReadChains(ref r, count);
        int links = r.I32();
        if (r.Failed || chains is null || links < 0 || links > count * MaxLinksPerBall) return null;
        var pairs = new (int, int)[links];
        for (int i = 0; i < links && !r.Failed; i++)
        {
            int from = r.Count16(count - 1), to = r.Count16(count - 1);
            if (from == to) r.Fail();
            pairs[i] = (from, to);
        }
        if (r.Failed) return null;
        return new SnapshotMessage(round, frame, new FieldSnapshot
        {
            Points = points, Level = level, Lives = lives, Misses = misses, Shots = shots, ShotsOfLevel = shotsOfLevel,
            NextCounter = nextCounter, NextChain = nextChain, Random = random, InPlay = inPlay, Queue = queue,
            Balls = balls, Chains = chains, Links = pairs,
        });
    }

    private static List<Color>? ReadColors(ref Reader r)
    {
        int count = r.U8();
        if (count > MaxSnapshotColors) return null;
        var colors = new List<Color>(count);
        for (int i = 0; i < count; i++) colors.Add(ReadColor(ref r));
        return r.Failed ? null : colors;
    }

    private static Color ReadColor(ref Reader r)
    {
        float red = r.F32(), green = r.F32(), blue = r.F32(), alpha = r.F32();
        foreach (float v in (ReadOnlySpan<float>)[red, green, blue, alpha])
            if (!(v >= 0f && v <= 1f)) r.Fail();
        return new Color(red, green, blue, alpha);
    }

    /// <summary>Chains of two balls or more, each ball in one chain at most.</summary>
    private static List<IReadOnlyList<int>>? ReadChains(ref Reader r, int balls)
    {
        int count = r.Count16(balls / 2);
        var chains = new List<IReadOnlyList<int>>(count);
        var taken = new bool[balls];
        for (int c = 0; c < count && !r.Failed; c++)
        {
            int length = r.Count16(balls);
            if (length < 2) r.Fail();
            var members = new List<int>(r.Failed ? 0 : length);
            for (int i = 0; i < length && !r.Failed; i++)
            {
                int ball = r.Count16(balls - 1);
                if (r.Failed || taken[ball]) r.Fail();
                else taken[ball] = true;
                members.Add(ball);
            }
            chains.Add(members);
        }
        return r.Failed ? null : chains;
    }
}
