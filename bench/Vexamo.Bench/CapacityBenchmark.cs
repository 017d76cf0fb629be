using System.Diagnostics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Vexamo.Bench;

/// <summary>
/// How many balls the field holds: the real scene filled to N balls and left to settle, then how deep
/// touching balls press into each other and what a physics step costs. Below the field's capacity the
/// cluster rests with its balls barely touching; above it the pull to the centre presses them into
/// each other, and the solver, which cannot part them, costs more with every ball.
/// </summary>
internal sealed class CapacityBenchmark(RunLength length)
{
    /// <summary>Balls pressed deeper than this share of a radius do not fit.</summary>
    private const double HeldOverlap = 0.10;
    private static readonly int[] Sizes = { 400, 500, 600, 700, 800, 1000 };
    private readonly int[] sizes = length.IsShort ? new[] { 400 } : Sizes;
    private readonly float settleSeconds = length.Pick(8f, 1f);
    private readonly int timedFrames = length.Pick(120, 20);

    public void Run()
    {
        Console.WriteLine($"9. The field's capacity: level 1 filled to N balls, settled {settleSeconds} s, then {timedFrames} frames timed");
        Console.WriteLine("  (overlap: how deep touching balls press into each other, in radii)");
        Console.WriteLine("               N   overlap median    p99   frame median ms    p99");
        int held = 0;
        foreach (int n in sizes)
        {
            using var game = new RealGame(1, 20240611);
            game.FillTo(n);
            game.Seconds(settleSeconds);
            var overlaps = Overlaps(game.Scene.Physics.World);
            var frames = new List<double>();
            for (int i = 0; i < timedFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                game.Engine.Frame(RealGame.FrameTime);
                frames.Add(Stats.Milliseconds(Stopwatch.GetTimestamp() - start));
            }
            double p99 = Stats.Percentile(overlaps, 0.99);
            if (p99 <= HeldOverlap) held = Math.Max(held, n);
            Console.WriteLine($"  {Stats.Held(n, game.Balls),14}   {Stats.Median(overlaps),14:F3}   {p99,5:F3}" +
                              $"   {Stats.Median(frames),15:F2}   {Stats.Percentile(frames, 0.99),5:F2}");
        }
        Console.WriteLine($"  goal: none; the most balls of those tried that rest with p99 overlap within {HeldOverlap:P0} of a radius: {held}");
    }

    /// <summary>For every touching pair of balls, how far they press into each other, as a share of the smaller radius.</summary>
    private static List<double> Overlaps(World world)
    {
        var found = new List<double>();
        foreach (var contact in world.ContactList)
        {
            if (!contact.IsTouching) continue;
            if (contact.FixtureA.Shape is not CircleShape a || contact.FixtureB.Shape is not CircleShape b) continue;
            var pa = contact.FixtureA.Body.GetWorldPoint(a.Position);
            var pb = contact.FixtureB.Body.GetWorldPoint(b.Position);
            float distance = (pa - pb).Length();
            found.Add(Math.Max(0, a.Radius + b.Radius - distance) / Math.Min(a.Radius, b.Radius));
        }
        return found.Count > 0 ? found : [0];
    }
}
