using System.Diagnostics;
using System.Globalization;

namespace Vexamo.Bench;

/// <summary>Per-frame times read from the desktop program's --frame-times file, in milliseconds.</summary>
internal sealed record FrameTimes(double StartupMs, List<double> Work, List<double> Draw)
{
    /// <summary>The balls in play at the end of each frame.</summary>
    public List<int> Balls { get; init; } = [];

    /// <summary>The same run without its first <paramref name="frames"/> frames.</summary>
    public FrameTimes Skip(int frames) =>
        new(StartupMs, Work.Skip(frames).ToList(), Draw.Skip(frames).ToList()) { Balls = Balls.Skip(frames).ToList(), Phases = Phases };

    /// <summary>The median count of balls in play over the frames.</summary>
    public int MedianBalls => Balls.Count == 0 ? 0 : (int)Stats.Median(Balls.Select(b => (double)b));

    /// <summary>The start-up's phases in order (the runtime's start, the set-up, the window, …), in milliseconds.</summary>
    public IReadOnlyList<(string Phase, double Ms)> Phases { get; init; } = [];
}

/// <summary>
/// Runs the desktop program of this build under <c>xvfb-run -a</c>: timed for a number of frames with
/// <c>--frame-times</c>, or untimed, to read the CPU its process takes from <c>/proc</c>.
/// </summary>
internal static class WindowRun
{
    private const string Screen = "-screen 0 1280x1024x24";
    // Linux reports process times in clock ticks of 1/100 s to every program (USER_HZ).
    private const double TicksPerSecond = 100;
    private static readonly TimeSpan Margin = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan SettleBeforeCpu = TimeSpan.FromSeconds(3);

    /// <summary>Why the window cannot be run here, or null when it can.</summary>
    public static string? Unavailable()
    {
        if (Program() is null) return "the desktop program was not found next to this benchmark's build";
        if (!OnPath("xvfb-run")) return "xvfb-run is not installed";
        return null;
    }

    public static FrameTimes Timed(string dataDir, int frames, params string[] args) => TimedProgram(Program()!, dataDir, frames, args);

    /// <summary>As <see cref="Timed"/>, for another build of the program (the package).</summary>
    public static FrameTimes TimedProgram(string program, string dataDir, int frames, params string[] args)
    {
        string file = Path.Combine(dataDir, "frame-times.txt");
        using var process = Start(program, dataDir, ["--frame-times", file, "--frames", frames.ToString(CultureInfo.InvariantCulture), .. args]);
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        // Slow frames (thousands of balls) take several times their 60 fps share.
        var limit = TimeSpan.FromSeconds(frames / 60.0) * 4 + Margin;
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"The window run did not end within {limit.TotalSeconds:F0} s.");
        }
        if (process.ExitCode != 0 || !File.Exists(file))
            throw new InvalidOperationException($"The window run failed (exit {process.ExitCode}): {stderr.Result}");
        return Read(file);
    }

    /// <summary>
    /// The bare raylib program's drawing times (bench/Vexamo.Floor: <paramref name="quads"/> textured
    /// quads a frame in a window of the game's view), in milliseconds per frame.
    /// </summary>
    public static List<double> Floor(string dir, int frames, int quads)
    {
        string file = Path.Combine(dir, "floor-times.txt");
        string program = Built("bench", "Vexamo.Floor") ?? throw new InvalidOperationException("The floor program was not built beside this benchmark.");
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-a", "-s", Screen, program, file, frames.ToString(CultureInfo.InvariantCulture), quads.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var limit = TimeSpan.FromSeconds(frames / 60.0) * 4 + Margin;
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"The floor run did not end within {limit.TotalSeconds:F0} s.");
        }
        if (process.ExitCode != 0 || !File.Exists(file))
            throw new InvalidOperationException($"The floor run failed (exit {process.ExitCode}): {stderr.Result}");
        return File.ReadAllLines(file).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToList();
    }

    /// <summary>
    /// The game process's CPU (all its threads, the software renderer's included) over
    /// <paramref name="seconds"/>, in percent of one core, after a few seconds to settle; the run is then ended.
    /// </summary>
    public static double CpuWhileRunning(string dataDir, float seconds, params string[] args)
    {
        using var process = Start(Program()!, dataDir, args);
        _ = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        try
        {
            Thread.Sleep(SettleBeforeCpu);
            int game = FindGame(process.Id) ?? throw new InvalidOperationException("The game process was not found under xvfb-run.");
            long before = CpuTicks(game);
            var clock = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            long after = CpuTicks(game);
            if (process.HasExited) throw new InvalidOperationException($"The window run ended early (exit {process.ExitCode}).");
            return (after - before) / TicksPerSecond / clock.Elapsed.TotalSeconds * 100;
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private static Process Start(string program, string dataDir, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-a", "-s", Screen, program, "--data-dir", dataDir }.Concat(args)) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>The desktop program among the descendants of the xvfb-run script.</summary>
    private static int? FindGame(int root)
    {
        string name = Path.GetFileName(Program()!);
        var queue = new Queue<int>([root]);
        while (queue.Count > 0)
        {
            int pid = queue.Dequeue();
            if (pid != root && ProcessName(pid) == name[..Math.Min(name.Length, 15)]) return pid;
            foreach (int child in Children(pid)) queue.Enqueue(child);
        }
        return null;
    }

    private static IEnumerable<int> Children(int pid)
    {
        string file = $"/proc/{pid}/task/{pid}/children";
        if (!File.Exists(file)) return [];
        return File.ReadAllText(file).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse);
    }

    private static string? ProcessName(int pid)
    {
        try { return File.ReadAllText($"/proc/{pid}/comm").Trim(); }
        catch (IOException) { return null; }
    }

    /// <summary>User and system time of the process, all its threads, in clock ticks.</summary>
    private static long CpuTicks(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        // The name in brackets may hold spaces; the fields after it are space-separated.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime are fields 14 and 15 of the line, 12 and 13 after the name.
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    private static FrameTimes Read(string file)
    {
        var lines = File.ReadAllLines(file);
        double startup = double.Parse(lines[0].Split(' ')[1], CultureInfo.InvariantCulture);
        // "startup-phases NAME-ms T NAME-ms T …"
        var words = lines[1].Split(' ');
        var phases = new List<(string, double)>();
        for (int i = 1; i + 1 < words.Length; i += 2)
            phases.Add((words[i][..^"-ms".Length], double.Parse(words[i + 1], CultureInfo.InvariantCulture)));
        var work = new List<double>();
        var draw = new List<double>();
        var balls = new List<int>();
        // The start-up, its phases, the header; then one line per frame.
        foreach (var line in lines.Skip(3))
        {
            var parts = line.Split(' ');
            work.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            draw.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
            balls.Add(int.Parse(parts[6], CultureInfo.InvariantCulture));
        }
        return new FrameTimes(startup, work, draw) { Phases = phases, Balls = balls };
    }

    /// <summary>The Linux package's program as scripts/package.sh leaves it unpacked, if it has been built.</summary>
    public static string? Packaged()
    {
        // bench/Vexamo.Bench/bin/CONFIG/TFM/ -> the repository root is five levels up.
        var root = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Parent?.Parent?.Parent?.Parent;
        if (root is null) return null;
        string path = Path.Combine(root.FullName, "artifacts", "stage", $"vexamo-{Vexamo.Platform.AppInfo.Version}-linux-x64", "vexamo");
        return File.Exists(path) ? path : null;
    }

    /// <summary>
    /// The desktop program of the same build: beside this one where a build copied it there (the
    /// tests' folder), else in its own project's output, which builds alongside this one.
    /// </summary>
    internal static string? Program() => Built("src", "Vexamo.Desktop");

    /// <summary>A program of this build, beside it or in its own project's output of the same configuration.</summary>
    private static string? Built(string folder, string name)
    {
        string beside = Path.Combine(AppContext.BaseDirectory, name);
        if (File.Exists(beside) && File.Exists(beside + ".dll")) return beside;
        // bench/Vexamo.Bench/bin/CONFIG/TFM/ -> the repository root is five levels up.
        var build = new DirectoryInfo(AppContext.BaseDirectory);
        var tfm = build.Name;
        var config = build.Parent?.Name;
        var root = build.Parent?.Parent?.Parent?.Parent?.Parent;
        if (root is null || config is null) return null;
        string path = Path.Combine(root.FullName, folder, name, "bin", config, tfm, name);
        return File.Exists(path) ? path : null;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));
}
