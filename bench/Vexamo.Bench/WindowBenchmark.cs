using System.Diagnostics;
using System.Globalization;

namespace Vexamo.Bench;

/// <summary>
/// The window under Xvfb's software renderer: the desktop program, built in the same configuration as
/// this benchmark, is started under <c>xvfb-run -a</c> with <c>--frame-times</c>. First, from process
/// start to the first drawn frame of the menu (fresh storage, three runs). Then the distribution of
/// frame times with 300 balls: a settled 300-ball cluster of the real scene is saved as a level in
/// progress, and the window continues it (<c>--resume</c>) and stands still for 12 s at 60 fps, three
/// times; the first two seconds of each (loading, the links forming) are left out. The goal is held
/// against the drawing of the frame (the scene, the labels, the present); the whole frame, with the
/// game's own frame of 300 simulated balls, is printed beside it.
/// </summary>
internal static class WindowBenchmark
{
    private const int StartupRuns = 3;
    private const int BallRuns = 3;
    private const int Balls = 300;
    private const int SkippedFrames = 120;
    private const int MeasuredFrames = 600;
    private const double MedianGoalMs = 3;
    private const string Screen = "-screen 0 1280x1024x24";
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);
    private static readonly string LevelFile = Menu.SaveSystem.LevelProgressFileName.TrimStart('/');

    public static void Run()
    {
        Console.WriteLine("4. The window under Xvfb (software rendering)");
        string? program = DesktopProgram();
        if (program is null)
        {
            Console.WriteLine("  skipped: the desktop program was not found next to this benchmark's build");
            return;
        }
        if (!OnPath("xvfb-run"))
        {
            Console.WriteLine("  skipped: xvfb-run is not installed");
            return;
        }

        var startups = new List<double>();
        for (int i = 0; i < StartupRuns; i++)
        {
            using var dir = new TempDir();
            var times = RunWindow(program, dir.Path, "--scene", "Menu", "--frames", "10");
            startups.Add(times.StartupMs);
        }
        Console.WriteLine($"  process start to the first drawn frame of the menu: median {Stats.Median(startups):F0} ms " +
                          $"(runs: {string.Join(", ", startups.Select(s => s.ToString("F0", CultureInfo.InvariantCulture)))} ms)");

        using var level = new TempDir();
        SaveSettledLevel(level.Path);
        var work = new List<double>();
        var draw = new List<double>();
        for (int i = 0; i < BallRuns; i++)
        {
            using var dir = new TempDir();
            File.Copy(Path.Combine(level.Path, LevelFile), Path.Combine(dir.Path, LevelFile));
            var times = RunWindow(program, dir.Path, "--resume", "--seed", "1",
                "--frames", (SkippedFrames + MeasuredFrames).ToString(CultureInfo.InvariantCulture));
            work.AddRange(times.Work.Skip(SkippedFrames));
            draw.AddRange(times.Draw.Skip(SkippedFrames));
        }
        double drawMedian = Stats.Median(draw);
        Console.WriteLine($"  {Balls} balls, {BallRuns} runs of {MeasuredFrames} frames: drawing (scene, labels, present) median {drawMedian:F2} ms, " +
                          $"p99 {Stats.Percentile(draw, 0.99):F2} ms; whole frame with the game's own frame median {Stats.Median(work):F2} ms, " +
                          $"p99 {Stats.Percentile(work, 0.99):F2} ms");
        Console.WriteLine($"  goal: drawing a full frame with {Balls} balls within {MedianGoalMs} ms median: {drawMedian:F2} ms, " +
                          $"{Stats.Verdict(drawMedian <= MedianGoalMs)}");
    }

    /// <summary>A settled cluster of the real scene, saved as the level in progress in <paramref name="dataDir"/>; checked to load back whole.</summary>
    private static void SaveSettledLevel(string dataDir)
    {
        using (var game = new RealGame(1, 20240611))
        {
            game.FillTo(Balls);
            game.Seconds(8);
            game.Game.SaveLevel();
            File.Copy(Path.Combine(game.StoragePath, LevelFile), Path.Combine(dataDir, LevelFile));
        }
        using var resumed = new RealGame(1, 1, resumeFrom: dataDir);
        resumed.Frames(1);
        if (RealGame.Balls != Balls) throw new InvalidOperationException($"The saved level continues with {RealGame.Balls} balls, not {Balls}.");
    }

    private sealed record FrameTimes(double StartupMs, List<double> Work, List<double> Draw);

    private static FrameTimes RunWindow(string program, string dataDir, params string[] args)
    {
        string file = Path.Combine(dataDir, "frame-times.txt");
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-a", "-s", Screen, program, "--data-dir", dataDir, "--frame-times", file }.Concat(args))
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"The window run did not end within {RunLimit.TotalSeconds} s.");
        }
        _ = stdout.Result;
        if (process.ExitCode != 0 || !File.Exists(file))
            throw new InvalidOperationException($"The window run failed (exit {process.ExitCode}): {stderr.Result}");
        return Read(file);
    }

    private static FrameTimes Read(string file)
    {
        var lines = File.ReadAllLines(file);
        double startup = double.Parse(lines[0].Split(' ')[1], CultureInfo.InvariantCulture);
        var work = new List<double>();
        var draw = new List<double>();
        foreach (var line in lines.Skip(3))
        {
            var parts = line.Split(' ');
            work.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            draw.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
        }
        return new FrameTimes(startup, work, draw);
    }

    /// <summary>The desktop program of the same build: its project builds alongside this one.</summary>
    private static string? DesktopProgram()
    {
        // bench/Vexamo.Bench/bin/CONFIG/TFM/ -> the repository root is five levels up.
        var build = new DirectoryInfo(AppContext.BaseDirectory);
        var tfm = build.Name;
        var config = build.Parent?.Name;
        var root = build.Parent?.Parent?.Parent?.Parent?.Parent;
        if (root is null || config is null) return null;
        string path = Path.Combine(root.FullName, "src", "Vexamo.Desktop", "bin", config, tfm, "Vexamo.Desktop");
        return File.Exists(path) ? path : null;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("vexamo-window-bench-").FullName;

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }
}
