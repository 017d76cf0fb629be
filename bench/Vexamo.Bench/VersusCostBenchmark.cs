using System.Diagnostics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Scenes;
using Vexamo.Versus;

namespace Vexamo.Bench;

/// <summary>
/// What a match costs a frame: two fields of 300 balls each (both stepped, each with its own game
/// state in place) against one game of 300 balls, in alternating rounds of 60 frames at 60 fps with
/// no one shooting, so the fields stay at their size.
/// </summary>
internal sealed class VersusCostBenchmark(RunLength length)
{
    private const int Balls = 300;
    private const float FrameTime = 1f / 60f;
    private readonly int rounds = length.Pick(15, 1);
    private readonly float settleSeconds = length.Pick(6f, 1f);

    public void Run()
    {
        Console.WriteLine($"11. Versus frame cost: a match of two {Balls}-ball fields against one {Balls}-ball game, " +
                          $"{rounds} alternating rounds of 60 frames, settled {settleSeconds} s");
        using var folder = new DataFolder();
        using var single = new RealGame(1, 7);
        single.FillTo(Balls);
        single.Seconds(settleSeconds);
        var match = VersusMatch.Start(new MatchSettings(Opponent.SecondPlayer, 1, 1, 7), folder.Path, leftBuiltIn: null);
        foreach (var side in new[] { match.Left, match.Right })
        {
            // Placed inside the field's frame, where the spawner reaches the field's own game.
            side.Engine.Post(() =>
            {
                for (int i = GameScript.GetLevelBalls(1); i < Balls; i++) Spawner.SpawnBallRandom(false);
            });
            side.Frame(FrameTime);
            side.Frame(FrameTime);
        }
        for (int i = 0; i < settleSeconds * 60; i++) match.Frame(FrameTime);
        var one = new List<double>();
        var two = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            two.Add(Time(() => match.Frame(FrameTime)));
            one.Add(Time(() => single.Engine.Frame(FrameTime)));
        }
        int leftBalls = GameState.Of(match.Left.Engine).Balls.Count, rightBalls = GameState.Of(match.Right.Engine).Balls.Count;
        double ratio = Stats.Median(two) / Stats.Median(one);
        Console.WriteLine($"   one game: {Stats.Median(one):F2} ms a frame ({GameState.Of(single.Engine).Balls.Count} balls); a match: {Stats.Median(two):F2} ms " +
                          $"({leftBalls} + {rightBalls} balls); ratio {ratio:F2}x");
        Console.WriteLine($"   goal: a match costs at most twice one game and a tenth (2.10x): {Stats.Verdict(ratio <= 2.10)}");
        Window();
    }

    /// <summary>A match of two 300-ball fields in the window (level 215 starts with 300 balls), timed frame by frame at 60 fps.</summary>
    private void Window()
    {
        if (WindowRun.Unavailable() is { } why)
        {
            Console.WriteLine($"   the window: skipped: {why}");
            return;
        }
        using var dir = new DataFolder();
        // The start balls come out ten a second: the fields hold their 300 after 30 s.
        int skipped = length.Pick(2100, 60), timed = length.Pick(900, 60);
        var times = WindowRun.Timed(dir.Path, skipped + timed, "--versus", "hard", "--autoplay", "--level", "215", "--seed", "1").Skip(skipped);
        double p50 = Stats.Median(times.Work), p99 = Stats.Percentile(times.Work, 0.99);
        int late = times.Work.Count(w => w > 1000.0 / 60);
        Console.WriteLine($"   the window, two fields of 300 balls each (level 215, after their start balls): frame work median {p50:F2} ms, " +
                          $"p99 {p99:F2} ms, {late} of {times.Work.Count} frames over 16.7 ms");
        Console.WriteLine($"   goal: 60 fps with two fields, p99 of a frame's work within 16.7 ms: {Stats.Verdict(p99 <= 1000.0 / 60)}");
    }

    /// <summary>Milliseconds a frame over 60 frames.</summary>
    private static double Time(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < 60; i++) frame();
        return Stats.Milliseconds(Stopwatch.GetTimestamp() - start) / 60;
    }
}
