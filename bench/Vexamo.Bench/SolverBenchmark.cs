using System.Diagnostics;
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Effects;
using Vexamo.Game;

namespace Vexamo.Bench;

/// <summary>
/// What fewer solver iterations would change in play, and what they would save. For each seed the
/// real scene releases level 1's fifty start balls (and, for the larger cluster, as many more as make
/// 300, placed the way a burst places them, where the step is most of the frame); then, with Aether's
/// iterations at 8/3 and at 4/2 in turn (the order alternating by seed): how long the cluster takes to settle (the balls' mean
/// speed under 0.1 units/s for half a second), ten seconds at rest (the links that break, the longest
/// link as its squared length, the cost per simulated second), ordinary shots at the cluster's middle
/// and one heavy shot, two seconds each (the links they break; links of a cleared chain do not count).
/// Fewer iterations are worth adopting only where every figure stays within the spread the seeds give
/// at 8/3.
/// </summary>
internal sealed class SolverBenchmark(RunLength length)
{
    private static readonly (string Name, int Velocity, int Position)[] Choices = { ("8/3", 8, 3), ("4/2", 4, 2) };
    private const float SettledSpeed = 0.1f;
    private const float SettleLimit = 20f;

    private readonly int seeds = length.Pick(8, 1);
    private readonly float restSeconds = length.Pick(10f, 1f);
    private readonly int shots = length.Pick(3, 1);

    private sealed record Play(double Settle, int RestBreaks, double RestLongest, int ShotBreaks, int HeavyBreaks, double MsPerSimSecond);

    public void Run()
    {
        int[] sizes = [GameScript.GetLevelBalls(1), 300];
        Console.WriteLine($"6. Solver iterations in play: level 1, {string.Join(" and ", sizes)} balls, {seeds} seeds, {restSeconds} s at rest, " +
                          $"{shots} ordinary shots and a heavy one per seed");
        Console.WriteLine("      N  iterations   settle s median (range)   breaks at rest   longest link r^2   breaks under shots   under heavy shots   ms/sim-s median");
        var verdicts = new List<string>();
        foreach (int balls in sizes)
        {
            var plays = Choices.ToDictionary(c => c.Name, _ => new List<Play>());
            for (int seed = 1; seed <= seeds; seed++)
            {
                var order = seed % 2 == 0 ? Choices : Choices.Reverse().ToArray();
                foreach (var choice in order) plays[choice.Name].Add(Measure((ulong)seed, balls, choice.Velocity, choice.Position));
            }
            foreach (var (name, _, _) in Choices)
            {
                var p = plays[name];
                Console.WriteLine($"  {balls,5}  {name,10}   {Stats.Median(p.Select(x => x.Settle)),8:F2} ({p.Min(x => x.Settle):F2}-{p.Max(x => x.Settle):F2})" +
                                  $"   {p.Sum(x => x.RestBreaks),14}   {p.Max(x => x.RestLongest),16:F2}   {p.Sum(x => x.ShotBreaks),18}" +
                                  $"   {p.Sum(x => x.HeavyBreaks),17}   {Stats.Median(p.Select(x => x.MsPerSimSecond)),15:F2}");
            }
            var full = plays["8/3"];
            var fewer = plays["4/2"];
            double saving = Stats.Median(fewer.Zip(full, (f, a) => f.MsPerSimSecond / a.MsPerSimSecond));
            var outside = Figures.Where(f => !Within(fewer, full, f.Of)).Select(f => f.Name).ToList();
            verdicts.Add($"  goal: at {balls} balls, play at 4/2 within the seeds' spread at 8/3 (then worth adopting): {Stats.Verdict(outside.Count == 0)}" +
                         (outside.Count == 0 ? "" : $" (outside: {string.Join(", ", outside)})") + $"; 4/2 costs {saving:F2}x of 8/3 per simulated second");
        }
        foreach (var verdict in verdicts) Console.WriteLine(verdict);
    }

    private static readonly (string Name, Func<Play, double> Of)[] Figures =
    {
        ("settling", x => x.Settle), ("breaks at rest", x => x.RestBreaks), ("longest link", x => x.RestLongest),
        ("breaks under shots", x => x.ShotBreaks), ("breaks under heavy shots", x => x.HeavyBreaks),
    };

    /// <summary>The median of the fewer iterations' figure lies within the range the seeds give at the full count.</summary>
    private static bool Within(List<Play> fewer, List<Play> full, Func<Play, double> figure) =>
        Stats.Median(fewer.Select(figure)) >= full.Min(figure) && Stats.Median(fewer.Select(figure)) <= full.Max(figure);

    private Play Measure(ulong seed, int balls, int velocity, int position)
    {
        using var game = new RealGame(1, seed);
        var iterations = game.Scene.Physics.Iterations;
        iterations.VelocityIterations = velocity;
        iterations.PositionIterations = position;
        game.Scene.Physics.Iterations = iterations;
        game.FillTo(balls);

        var watch = new LinkWatch(game);
        double settle = Settle(game);
        var time = game.Engine.Time;
        double simulatedBefore = time.Time;
        var clock = Stopwatch.StartNew();
        var (restBreaks, longest) = watch.Run(restSeconds);
        double msPerSimSecond = clock.Elapsed.TotalMilliseconds / (time.Time - simulatedBefore);

        var cannon = game.Scene.FindObjectOfType<Cannon>()!;
        int shotBreaks = 0;
        for (int i = 0; i < shots; i++) shotBreaks += Shoot(game, cannon, watch, heavy: false);
        int heavyBreaks = Shoot(game, cannon, watch, heavy: true);
        return new Play(settle, restBreaks, longest, shotBreaks, heavyBreaks, msPerSimSecond);
    }

    private static double Settle(RealGame game)
    {
        var time = game.Engine.Time;
        float start = time.Time;
        int calm = 0;
        while (time.Time - start < SettleLimit && calm < 30)
        {
            game.Frames(1);
            calm = MeanSpeed() < SettledSpeed ? calm + 1 : 0;
        }
        return time.Time - start;
    }

    private static float MeanSpeed()
    {
        var balls = GameScript.BallsList_2D;
        float sum = 0f;
        int n = 0;
        foreach (var b in balls)
            if (!b.IsDestroyed && b.rb_2D is { } body) { sum += body.Velocity.Length(); n++; }
        return n == 0 ? 0f : sum / n;
    }

    /// <summary>Aims at the middle of the balls in play, fires, and watches the links for two seconds.</summary>
    private static int Shoot(RealGame game, Cannon cannon, LinkWatch watch, bool heavy)
    {
        var middle = Vector3.Zero;
        int n = 0;
        foreach (var b in GameScript.BallsList_2D)
            if (!b.IsDestroyed) { middle += b.Transform.Position; n++; }
        if (n == 0) return 0;
        middle /= n;
        var from = cannon.Transform.Position;
        cannon.Transform.Up = new Vector3(middle.X - from.X, middle.Y - from.Y, 0f);
        // The cannon makes every tenth shot after the first a heavy one.
        if (heavy) cannon.ShootedBalls = game.Game.HighMassInterval;
        cannon.Shoot();
        return watch.Run(2f).Breaks;
    }

    /// <summary>Follows the link lines frame by frame: a line gone while both its balls remain is a broken link.</summary>
    private sealed class LinkWatch(RealGame game)
    {
        private readonly Dictionary<Line, (Ball_2D? A, Ball_2D? B)> live = new();

        public (int Breaks, double Longest) Run(float seconds)
        {
            int breaks = 0;
            double longest = 0;
            int frames = (int)MathF.Ceiling(seconds / RealGame.FrameTime);
            Refresh();
            for (int i = 0; i < frames; i++)
            {
                game.Frames(1);
                foreach (var (line, (a, b)) in live)
                    if (line.IsDestroyed && a is { IsDestroyed: false } && b is { IsDestroyed: false }) breaks++;
                Refresh();
                foreach (var line in live.Keys) longest = Math.Max(longest, line.distance);
            }
            return (breaks, longest);
        }

        private void Refresh()
        {
            live.Clear();
            foreach (var line in game.Scene.FindObjectsOfType<Line>())
                live[line] = (line.Pos1?.GetComponent<Ball_2D>(), line.Pos2?.GetComponent<Ball_2D>());
        }
    }
}
