using System.Diagnostics;
using Vexamo.History;
using Vexamo.Platform;
using Vexamo.Scenes;

namespace Vexamo.Server.Bench;

/// <summary>How many 5-minute games one core verifies in a second: each played back headless, as the server's workers do.</summary>
public static class VerifyBenchmark
{
    public static Task RunAsync(bool brief)
    {
        const int fiveMinutes = 5 * 60 * 60;
        int frames = brief ? 1200 : 4 * fiveMinutes;
        int rounds = brief ? 2 : 10;
        var (points, level, bytes) = KeptGameMaker.Play(seed: 3, frames);
        var replay = Replay.Load(new MemoryStream(bytes));
        KeptGameCheck.Play(replay, SceneCatalog.RegisterAll, CancellationToken.None);
        var clock = Stopwatch.StartNew();
        int reproduced = 0;
        for (int i = 0; i < rounds; i++)
        {
            var outcome = KeptGameCheck.Play(replay, SceneCatalog.RegisterAll, CancellationToken.None);
            if (outcome.Points == points && outcome.Level == level) reproduced++;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"a game of {replay.Frames.Count} frames ({replay.Frames.Count / 3600.0:0.0} minutes at 60 fps), {points} points, level {level}, replay {bytes.Length} bytes compressed");
        Console.WriteLine($"{rounds} verifications on one thread in {seconds:0.00} s: {rounds / seconds:0.00} games per second per core, "
            + $"{rounds * replay.Frames.Count / seconds:0} frames per second; {reproduced} of {rounds} reproduced the claim");
        // Games play at one pace, so the cost of a game is its frames: a 5-minute game at the rate measured.
        Console.WriteLine($"a 5-minute game ({fiveMinutes} frames): {fiveMinutes / (rounds * replay.Frames.Count / seconds):0.00} s on one core, "
            + $"{rounds * replay.Frames.Count / seconds / fiveMinutes:0.00} games per second per core");
        Fresh(bytes, brief ? 1 : 5, points, level);
        return Task.CompletedTask;
    }

    /// <summary>The argument that makes this program verify one game and exit: a server just started.</summary>
    public const string OnceArgument = "--verify-once";

    /// <summary>
    /// The same game verified by a process of its own, from its start to the verdict, as a server
    /// just started verifies its first games: with the tiered compilation the server is built with,
    /// and with the runtime's default delay before hot code is optimised (how it ran before), in turns.
    /// </summary>
    private static void Fresh(byte[] replay, int rounds, int points, int level)
    {
        string file = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(file, replay);
            var configured = new List<double>();
            var before = new List<double>();
            for (int i = 0; i < rounds; i++)
            {
                configured.Add(RunOnce(file, points, level, defaultDelay: false));
                before.Add(RunOnce(file, points, level, defaultDelay: true));
            }
            double now = Percentiles.Median(configured), then = Percentiles.Median(before);
            Console.WriteLine($"a fresh process verifying it once, start to verdict, median of {rounds}: {now:0.00} s as the server is built "
                + $"(hot code optimised at once), {then:0.00} s with the runtime's default delay (100 ms); {then / now:0.00}x the games a just-started server verifies per second");
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static double RunOnce(string file, int points, int level, bool defaultDelay)
    {
        string program = Environment.ProcessPath!;
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true };
        // Started through the dotnet host, the program is its first argument.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet") start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vexamo.Server.Bench.dll"));
        start.ArgumentList.Add(OnceArgument);
        start.ArgumentList.Add(file);
        if (defaultDelay) start.Environment["DOTNET_TC_CallCountingDelayMs"] = "100";
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        string verdict = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        double seconds = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0 || verdict != $"{points} {level}")
            throw new InvalidOperationException($"The fresh verification did not reproduce the claim {points} {level}: '{verdict}' (exit {process.ExitCode})");
        return seconds;
    }

    /// <summary>What the child process does: verify the kept game in the file once and print its points and level.</summary>
    public static int Once(string file)
    {
        var outcome = KeptGameCheck.Play(Replay.Load(new MemoryStream(File.ReadAllBytes(file))), SceneCatalog.RegisterAll, CancellationToken.None);
        Console.WriteLine($"{outcome.Points} {outcome.Level}");
        return 0;
    }
}
