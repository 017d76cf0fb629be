using System.Diagnostics;

namespace Vexamo.Bench;

/// <summary>
/// The engine's cost on the real game scene against bare Aether's on an equal world. For each size the
/// real "ClassicGame" scene (level 1) is filled to N balls and left to settle into its cluster; then
/// rounds alternate, in alternating order, between frames of the engine at 60 fps (forces, steps,
/// contact dispatch and all the game's logic) and steps of a <see cref="BareWorld"/> copied from the
/// settled game, with its links, and settled for as long again before its first round, so both sides
/// time a world at rest (a fresh copy without the game's links falls apart for seconds). Prints the cost per simulated second of both and their
/// ratio, the per-step distribution (an engine frame that ran one physics step against one bare step),
/// and the growth from 300 to 1,000 balls, which are placed in a field widened by √(1000/300) so the
/// cluster fills it as 300 fill the usual one.
/// </summary>
internal sealed class OverheadBenchmark(RunLength length)
{
    private const ulong Seed = 20240611;
    private const int Level = 1;
    private readonly float settleSeconds = length.Pick(8f, 1f);
    private readonly int roundSeconds = length.Pick(4, 1);
    private readonly int rounds = length.Pick(9, 1);

    private readonly record struct Size(int Balls, float FieldScale);

    private sealed record Result(int Balls, double EngineMs, double BareMs, double Ratio,
        double EngineStep, double EngineP99, double BareStep, double BareP99, double EngineContacts, double BareContacts, int BareBalls);

    private static readonly Size[] Sizes = { new(100, 1f), new(300, 1f), new(1000, MathF.Sqrt(1000f / 300f)) };

    public void Run()
    {
        Console.WriteLine($"1. Engine overhead on the real game scene: level {Level}, settled {settleSeconds} s, " +
                          $"{rounds} alternating rounds of {roundSeconds} simulated s per side");
        Console.WriteLine("               N  field   engine ms/sim-s  bare ms/sim-s  ratio   step median ms: engine  bare  ratio   p99 ms: engine  bare  ratio   touching: engine  bare");
        var results = new List<Result>();
        foreach (var size in Sizes)
        {
            var r = Measure(size, rounds);
            results.Add(r);
            Console.WriteLine($"  {Stats.Held(size.Balls, Math.Min(r.Balls, r.BareBalls)),14}  {size.FieldScale,4:F2}x  {r.EngineMs,15:F2}  {r.BareMs,13:F2}  {r.Ratio,5:F2}" +
                              $"   {r.EngineStep,22:F3}  {r.BareStep,4:F3}  {r.EngineStep / r.BareStep,5:F2}" +
                              $"   {r.EngineP99,14:F3}  {r.BareP99,4:F3}  {r.EngineP99 / r.BareP99,5:F2}" +
                              $"   {r.EngineContacts,16:F0}  {r.BareContacts,4:F0}");
        }
        var at300 = results[1];
        var at1000 = results[2];
        double median = at300.EngineStep / at300.BareStep, p99 = at300.EngineP99 / at300.BareP99;
        double engineGrowth = at1000.EngineMs / at300.EngineMs, bareGrowth = at1000.BareMs / at300.BareMs;
        Console.WriteLine($"  goal: at 300 balls within 1.10x of bare Aether per simulated second: {at300.Ratio:F2}x, {Stats.Verdict(at300.Ratio <= 1.10)}" +
                          $" (a frame of one step against one bare step: median {median:F2}x, p99 {p99:F2}x)");
        Console.WriteLine($"  goal: 300 -> 1000 growth within 1.05x of bare's: engine {engineGrowth:F2}x, bare {bareGrowth:F2}x, " +
                          $"{engineGrowth / bareGrowth:F2}x, {Stats.Verdict(engineGrowth / bareGrowth <= 1.05)}");
    }

    private Result Measure(Size size, int rounds)
    {
        using var game = new RealGame(Level, Seed, size.FieldScale);
        game.FillTo(size.Balls);
        game.Seconds(settleSeconds);
        if (game.Balls != size.Balls)
            throw new InvalidOperationException($"The scene holds {game.Balls} balls after settling, not {size.Balls}.");

        var bare = new BareWorld(game);
        if (bare.BallCount != game.Balls) throw new InvalidOperationException("The bare world does not hold the game's balls.");
        bare.Steps(new long[(int)MathF.Ceiling(settleSeconds / game.Engine.Time.FixedDeltaTime)]);
        var engineRuns = new List<(double MsPerSimSecond, List<double> StepFrames)>();
        var bareRuns = new List<(double MsPerSimSecond, List<double> Steps)>();
        var contacts = new List<(int Engine, int Bare)>();
        // A first pair of rounds warms the JIT and is not counted.
        for (int r = -1; r < rounds; r++)
        {
            bool engineFirst = r % 2 == 0;
            if (engineFirst) Keep(r, engineRuns, EngineRound(game));
            var bareRound = BareRound(game, bare, out var touching);
            if (r >= 0) { bareRuns.Add(bareRound); contacts.Add(touching); }
            if (!engineFirst) Keep(r, engineRuns, EngineRound(game));
        }
        return new Result(game.Balls,
            Stats.Median(engineRuns.Select(e => e.MsPerSimSecond)),
            Stats.Median(bareRuns.Select(b => b.MsPerSimSecond)),
            Stats.Median(engineRuns.Zip(bareRuns, (e, b) => e.MsPerSimSecond / b.MsPerSimSecond)),
            Stats.Median(engineRuns.SelectMany(e => e.StepFrames)),
            Stats.Percentile(engineRuns.SelectMany(e => e.StepFrames), 0.99),
            Stats.Median(bareRuns.SelectMany(b => b.Steps)),
            Stats.Percentile(bareRuns.SelectMany(b => b.Steps), 0.99),
            contacts.Average(c => c.Engine), contacts.Average(c => c.Bare), bare.BallCount);
    }

    private static void Keep<T>(int round, List<T> list, T value)
    {
        if (round >= 0) list.Add(value);
    }

    /// <summary>Frames at 60 fps for the round's simulated seconds; the frames that ran one physics step are the step samples.</summary>
    private (double, List<double>) EngineRound(RealGame game)
    {
        var time = game.Engine.Time;
        int frames = roundSeconds * 60;
        var ticks = new long[frames];
        var steps = new int[frames];
        double simulatedBefore = time.Time;
        for (int i = 0; i < frames; i++)
        {
            float fixedBefore = time.FixedTime;
            long start = Stopwatch.GetTimestamp();
            game.Engine.Frame(RealGame.FrameTime);
            ticks[i] = Stopwatch.GetTimestamp() - start;
            steps[i] = (int)MathF.Round((time.FixedTime - fixedBefore) / time.FixedDeltaTime);
        }
        double simulated = time.Time - simulatedBefore;
        var stepFrames = new List<double>();
        for (int i = 0; i < frames; i++) if (steps[i] == 1) stepFrames.Add(Stats.Milliseconds(ticks[i]));
        return (Stats.Milliseconds(ticks.Sum()) / simulated, stepFrames);
    }

    private (double, List<double>) BareRound(RealGame game, BareWorld bare, out (int Engine, int Bare) touching)
    {
        int count = (int)MathF.Round(roundSeconds / game.Engine.Time.FixedDeltaTime);
        var ticks = new long[count];
        bare.Steps(ticks);
        touching = (BareWorld.CountTouching(game.Scene.Physics.World), bare.TouchingContacts);
        double simulated = count * game.Engine.Time.FixedDeltaTime;
        return (Stats.Milliseconds(ticks.Sum()) / simulated, ticks.Select(Stats.Milliseconds).ToList());
    }
}
