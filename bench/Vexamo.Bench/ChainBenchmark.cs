using System.Diagnostics;
using Vexamo.Balls;
using Vexamo.Game;
using LinkLine = Vexamo.Effects.Line;

namespace Vexamo.Bench;

/// <summary>
/// The chain bookkeeping alone, at the sizes a crowded field makes: N balls of the real scene linked
/// as one ring by the game's own calls, then cut link by link as stretched links break. The first cut
/// leaves the ring whole (the search goes all the way round); every later cut halves a piece, so the
/// younger half searches its whole side and moves to a new chain. No physics step runs in between.
/// </summary>
internal sealed class ChainBenchmark(RunLength length)
{
    private static readonly int[] Sizes = { 300, 3000 };
    private readonly int rounds = length.Pick(5, 1);

    public void Run()
    {
        Console.WriteLine($"7. Chain bookkeeping: a ring of N linked balls cut into single balls, {rounds} rounds");
        Console.WriteLine("               N   the ring's cut ms   the halving cuts ms   µs per cut   (medians)");
        foreach (int n in Sizes)
        {
            var ring = new List<double>();
            var halving = new List<double>();
            int held = 0;
            for (int r = 0; r < rounds; r++)
            {
                var (ringMs, halvingMs, balls) = Round(n);
                ring.Add(ringMs);
                halving.Add(halvingMs);
                held = balls;
            }
            double cuts = Stats.Median(halving);
            Console.WriteLine($"  {Stats.Held(n, held),14}   {Stats.Median(ring),17:F3}   {cuts,19:F2}   {cuts * 1000 / (n - 1),10:F1}");
        }
        Console.WriteLine("  goal: none; the time per cut grows with the chain linearly, not with its square");
        foreach (int n in Sizes) CanvasesAmong(n);
    }

    /// <summary>Finding the scene's canvases, as the pointer and the focus do each time the drawing order moved, among N balls.</summary>
    private void CanvasesAmong(int n)
    {
        using var game = new RealGame(1, 20240611);
        game.Frames(1);
        for (int i = 0; i < n; i++) Spawner.SpawnBallRandom(false);
        var canvases = new List<Platform.Canvas>();
        int calls = length.Pick(2000, 200);
        Platform.DrawOrder.Canvases(game.Scene, canvases);
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++) Platform.DrawOrder.Canvases(game.Scene, canvases);
        double us = Stats.Milliseconds(Stopwatch.GetTimestamp() - start) * 1000 / calls;
        Console.WriteLine($"  the canvases ({canvases.Count}) found among {Stats.Held(n, game.Balls)} balls: {us:F2} µs");
    }

    private static (double RingMs, double HalvingMs, int Balls) Round(int n)
    {
        using var game = new RealGame(1, 20240611);
        // The first frame starts the game (its colours in play); no later frame runs.
        game.Frames(1);
        var balls = new List<Ball_2D>(n);
        for (int i = 0; i < n; i++)
        {
            Spawner.SpawnBallRandom(false);
            balls.Add(GameState.Of(game.Engine).Balls[^1]);
        }
        for (int i = 0; i < n; i++) Link(balls[i], balls[(i + 1) % n]);
        int held = balls[0].Chain!.GetComponent<Chain>()!.BallsCount;

        // The ring's closing link first, then each piece cut in its middle until every ball is alone.
        var order = new List<(int, int)>();
        Halve(0, n - 1, order);
        long start = Stopwatch.GetTimestamp();
        Cut(balls[n - 1], balls[0]);
        long cutRing = Stopwatch.GetTimestamp();
        foreach (var (a, b) in order) Cut(balls[a], balls[b]);
        long end = Stopwatch.GetTimestamp();
        if (balls.Any(b => b.Chain is not null))
            throw new InvalidOperationException("A ball is still in a chain after every link was cut.");
        return (Stats.Milliseconds(cutRing - start), Stats.Milliseconds(end - cutRing), held);
    }

    /// <summary>The cuts that split balls first..last (a path) into single balls, each piece cut in its middle.</summary>
    private static void Halve(int first, int last, List<(int, int)> order)
    {
        if (last <= first) return;
        int middle = (first + last) / 2;
        order.Add((middle, middle + 1));
        Halve(first, middle, order);
        Halve(middle + 1, last, order);
    }

    /// <summary>The link two touching balls of one colour make: each runs the contact rules on the other.</summary>
    private static void Link(Ball_2D a, Ball_2D b)
    {
        a.AddToChain(b.Transform);
        b.AddToChain(a.Transform);
        a.AddGravity2D(b.GameObject);
        b.AddGravity2D(a.GameObject);
    }

    private static void Cut(Ball_2D a, Ball_2D b)
    {
        var owner = a.Counter > b.Counter ? a : b;
        var other = owner == a ? b : a;
        var line = owner.Lines.Select(l => l.GetComponent<LinkLine>()).First(l => l?.Pos2 == other.GameObject)!;
        line.Break(owner, other);
    }
}
