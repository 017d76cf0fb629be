using System.Diagnostics;
using System.Globalization;
using Vexamo.Game;

namespace Vexamo.Bench;

/// <summary>
/// How fast the headless game runs: the real scene from level 5 under the built-in player, frames of
/// 1/60 s back to back as the headless host runs them, game seconds simulated per second of wall time.
/// The game time stands still while the game is over or paused, so those frames count only as cost.
/// Measured twice: in this process, warm (its code compiled by the runs before), and as a player or a
/// script runs it, the headless program started fresh for each seed, timed from its start to its exit
/// (this build's program, compiled as it runs, and the Linux package's native program when
/// scripts/package.sh has built it). This build's program runs in turns as it is built (hot code
/// optimised at once) and with the runtime's default delay before that (as it ran before), so the
/// two are compared within one run. The fresh run plays the same game as the warm one (its summary
/// is checked against the warm run's), so the warm run's game seconds are the fresh run's too.
/// </summary>
internal sealed class SimulationSpeedBenchmark(RunLength length)
{
    private const int Level = 5;
    private readonly int runFrames = length.Pick(7200, 300);
    private const double Goal = 200;
    private const double FreshGoal = 100;
    private static readonly ulong[] Seeds = { 11, 12, 13 };

    public void Run()
    {
        Console.WriteLine($"3. Simulation speed: level {Level} under autoplay, {runFrames} frames of 1/60 s per run");
        Play(99, length.Pick(600, 60));
        var rates = new List<double>();
        foreach (ulong seed in Seeds.Take(length.Pick(Seeds.Length, 1)))
        {
            var (gameSeconds, wallSeconds, stoodStill, level) = Play(seed, runFrames);
            double rate = gameSeconds / wallSeconds;
            rates.Add(rate);
            Console.WriteLine($"  seed {seed}: {gameSeconds,6:F1} game s in {wallSeconds,5:F2} s = {rate,6:F1} game s per s " +
                              $"({stoodStill:P0} of frames at time scale 0; reached level {level})");
        }
        double median = Stats.Median(rates);
        Console.WriteLine($"  goal: at least {Goal} game seconds per second, warm: median {median:F1}, {Stats.Verdict(median >= Goal)}");
        if (WindowRun.Program() is { } program)
        {
            var (built, before) = Fresh(program, DefaultDelay);
            Report("this build's program (JIT), as built", built);
            Report("this build's program (JIT), with the runtime's default delay (as before)", before!);
            Console.WriteLine($"  this build's program fresh, as built against the default delay: {Stats.Median(built) / Stats.Median(before!):F2}x; " +
                              $"against the warm process: {Stats.Median(built) / median:F2}x");
        }
        else Console.WriteLine("  this build's program: skipped (not found beside this build)");
        if (WindowRun.Packaged() is { } packaged)
        {
            var (native, _) = Fresh(packaged, null);
            Report("the package's program (Native AOT)", native);
            Console.WriteLine($"  the package's program fresh against the warm process: {Stats.Median(native) / median:F2}x");
        }
        else Console.WriteLine("  the package's program: skipped (build it first with scripts/package.sh)");
    }

    /// <summary>The runtime's own setting, which the program's build replaces: how long hot code waits to be optimised while new code still runs.</summary>
    private static readonly Dictionary<string, string> DefaultDelay = new() { ["DOTNET_TC_CallCountingDelayMs"] = "100" };

    /// <summary>The program's fresh runs of each seed, as built and, when an environment is given, in turns with it.</summary>
    private (List<double> AsBuilt, List<double>? Other) Fresh(string program, Dictionary<string, string>? other)
    {
        var asBuilt = new List<double>();
        var otherRates = other is null ? null : new List<double>();
        foreach (ulong seed in Seeds.Take(length.Pick(Seeds.Length, 1)))
        {
            var (gameSeconds, _, _, _) = Play(seed, runFrames, out var summary);
            asBuilt.Add(gameSeconds / RunHeadless(program, seed, summary, null));
            if (other is not null) otherRates!.Add(gameSeconds / RunHeadless(program, seed, summary, other));
        }
        return (asBuilt, otherRates);
    }

    private static void Report(string which, List<double> rates)
    {
        double median = Stats.Median(rates);
        Console.WriteLine($"  {which}, a fresh process per seed, start to exit: " +
                          $"{string.Join(", ", rates.Select(r => r.ToString("F1", CultureInfo.InvariantCulture)))} game s per s");
        Console.WriteLine($"  goal: at least {FreshGoal} game seconds per second, {which} fresh: median {median:F1}, {Stats.Verdict(median >= FreshGoal)}");
    }

    /// <summary>The headless program's run of the same game, in seconds from its start to its exit; its summary must be the warm run's.</summary>
    private double RunHeadless(string program, ulong seed, Dictionary<string, object?> expected, Dictionary<string, string>? environment)
    {
        using var dir = new DataFolder();
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment ?? []) start.Environment[name] = value;
        foreach (var a in new[] { "--data-dir", dir.Path, "--headless", "--scene", "ClassicGame", "--autoplay",
                     "--level", Level.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
                     "--frames", runFrames.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double wall = clock.Elapsed.TotalSeconds;
        string last = stdout.TrimEnd().Split('\n')[^1];
        if (process.ExitCode != 0) throw new InvalidOperationException($"The headless run failed (exit {process.ExitCode}): {stderr.Result}");
        foreach (var key in ComparedKeys)
        {
            string want = $"\"{key}\":{Convert.ToString(expected[key], CultureInfo.InvariantCulture)!.ToLowerInvariant()}";
            if (!last.Contains(want, StringComparison.Ordinal))
                throw new InvalidOperationException($"The headless program played another game than this process (expected {want}): {last}");
        }
        return wall;
    }

    /// <summary>What tells two games apart at their end.</summary>
    private static readonly string[] ComparedKeys = ["frames", "level", "points", "lives", "activeBalls", "shots"];

    private (double GameSeconds, double WallSeconds, double StoodStill, int Level) Play(ulong seed, int frames) => Play(seed, frames, out _);

    private (double GameSeconds, double WallSeconds, double StoodStill, int Level) Play(ulong seed, int frames, out Dictionary<string, object?> summary)
    {
        var clock = Stopwatch.StartNew();
        using var game = new RealGame(Level, seed);
        var player = new AutoPlayer(seed);
        int still = 0;
        for (int i = 0; i < frames; i++)
        {
            player.BeforeFrame(game.Engine);
            game.Engine.Frame(RealGame.FrameTime);
            if (game.Engine.Time.FrameDeltaTime == 0f) still++;
        }
        clock.Stop();
        summary = GameSummary.Collect(game.Engine);
        return (game.Engine.Time.Time, clock.Elapsed.TotalSeconds, still / (double)frames, GameScript.LevelMultiplyer);
    }
}
