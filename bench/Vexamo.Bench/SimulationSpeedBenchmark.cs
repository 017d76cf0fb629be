using System.Diagnostics;
using Vexamo.Game;

namespace Vexamo.Bench;

/// <summary>
/// How fast the headless game runs: the real scene from level 5 under the built-in player, frames of
/// 1/60 s back to back as the headless host runs them, game seconds simulated per second of wall time.
/// The game time stands still while the game is over or paused, so those frames count only as cost.
/// </summary>
internal sealed class SimulationSpeedBenchmark(RunLength length)
{
    private const int Level = 5;
    private readonly int runFrames = length.Pick(7200, 300);
    private const double Goal = 200;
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
        Console.WriteLine($"  goal: at least {Goal} game seconds per second: median {median:F1}, {Stats.Verdict(median >= Goal)}");
    }

    private (double GameSeconds, double WallSeconds, double StoodStill, int Level) Play(ulong seed, int frames)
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
        return (game.Engine.Time.Time, clock.Elapsed.TotalSeconds, still / (double)frames, GameScript.LevelMultiplyer);
    }
}
