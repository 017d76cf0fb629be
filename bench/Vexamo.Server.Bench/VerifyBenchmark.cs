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
        return Task.CompletedTask;
    }
}
