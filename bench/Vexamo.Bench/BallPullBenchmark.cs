using System.Diagnostics;

namespace Vexamo.Bench;

/// <summary>
/// The engine's cost per simulated second over bare Aether, for a field of pulled balls. Both run in
/// this process, interleaved (order alternating), from the same seeded start; each run first settles
/// the field, then is measured in steady state. Prints the median ratio and the managed bytes the
/// engine adds per 60 fps frame.
/// </summary>
internal sealed class BallPullBenchmark(RunLength length)
{
    private const int SettleSeconds = 2;
    private const ulong Seed = 20240611;
    private static readonly int[] Counts = { 100, 300 };
    private readonly int measuredSeconds = length.Pick(8, 1);
    private readonly int rounds = length.Pick(7, 1);

    private readonly record struct Sample(double Seconds, long Bytes, double SimulatedSeconds);

    public void Run()
    {
        Console.WriteLine($"0. The engine layer alone, pulled balls in an 18 x 32 loop: {rounds} interleaved rounds of {measuredSeconds} simulated s, after {SettleSeconds} s to settle");
        Console.WriteLine("    N   engine ms/sim-s   bare ms/sim-s   ratio   engine B/frame   bare B/frame   added B/frame");
        foreach (int n in Counts)
        {
            var field = new BallField(n, Seed);
            // A first pair warms the JIT and is not counted.
            MeasureEngine(field);
            MeasureBare(field);
            CheckSameSimulation(field);
            var engine = new List<Sample>();
            var bare = new List<Sample>();
            for (int r = 0; r < rounds; r++)
            {
                if (r % 2 == 0) { engine.Add(MeasureEngine(field)); bare.Add(MeasureBare(field)); }
                else { bare.Add(MeasureBare(field)); engine.Add(MeasureEngine(field)); }
            }
            Report(n, engine, bare);
        }
    }

    private Sample MeasureEngine(BallField field)
    {
        var sim = new EngineBalls(field);
        try
        {
            sim.RunFrames(SettleSeconds * 60);
            return Measure(() => sim.RunFrames(measuredSeconds * 60));
        }
        finally { sim.Dispose(); }
    }

    private Sample MeasureBare(BallField field)
    {
        var sim = new BareBalls(field);
        int steps = (int)MathF.Round(1f / BallField.StepSeconds);
        sim.RunSteps(SettleSeconds * steps);
        return Measure(() =>
        {
            sim.RunSteps(measuredSeconds * steps);
            return measuredSeconds * steps;
        });
    }

    /// <summary>Both sides must simulate the same thing: the same steps from the same start give the same places.</summary>
    private void CheckSameSimulation(BallField field)
    {
        var engine = new EngineBalls(field);
        try
        {
            int steps = engine.RunFrames(SettleSeconds * 60);
            var bare = new BareBalls(field);
            bare.RunSteps(steps);
            float worst = 0f;
            for (int i = 0; i < field.Starts.Length; i++)
                worst = MathF.Max(worst, System.Numerics.Vector2.Distance(engine.PositionOf(i), bare.PositionOf(i)));
            if (worst > 1e-3f || engine.ContactCalls == 0)
                throw new InvalidOperationException($"The two set-ups differ: places apart by up to {worst}, {engine.ContactCalls} contact calls.");
        }
        finally { engine.Dispose(); }
    }

    private Sample Measure(Func<int> runSteps)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        int steps = runSteps();
        clock.Stop();
        return new Sample(clock.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - bytes, steps * BallField.StepSeconds);
    }

    private void Report(int n, List<Sample> engine, List<Sample> bare)
    {
        var ratios = engine.Zip(bare, (e, b) => (e.Seconds / e.SimulatedSeconds) / (b.Seconds / b.SimulatedSeconds)).ToList();
        double engineMs = Median(engine.Select(s => s.Seconds / s.SimulatedSeconds * 1000));
        double bareMs = Median(bare.Select(s => s.Seconds / s.SimulatedSeconds * 1000));
        // Bytes per 1/60 s of simulated time, the length of one frame.
        double engineBytes = Median(engine.Select(s => s.Bytes / (s.SimulatedSeconds * 60)));
        double bareBytes = Median(bare.Select(s => s.Bytes / (s.SimulatedSeconds * 60)));
        Console.WriteLine($"{n,5}   {engineMs,15:F2}   {bareMs,13:F2}   {Median(ratios),5:F2}   {engineBytes,14:F0}   {bareBytes,12:F0}   {engineBytes - bareBytes,13:F0}");
    }

    private double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
