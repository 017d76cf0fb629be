using System.Globalization;

namespace Vexamo.Bench;

/// <summary>
/// The window under Xvfb's software renderer: the desktop program, built in the same configuration as
/// this benchmark, started under <c>xvfb-run -a</c> (<see cref="WindowRun"/>). Every data folder starts
/// as a returning player's, with the help card seen, so no run times a game held behind it.
/// 1. Process start to the first drawn frame of the menu, phase by phase, of this build and of the
///    Linux package when scripts/package.sh has built it.
/// 2. Frame times of a settled 300-ball cluster of the real scene, saved as the level in progress and
///    continued (<c>--resume</c>) standing still, and the same under the built-in player; the first
///    seconds of each run (loading, the links forming) are left out.
/// 3. The scaling from 100 to 500 balls (what the field holds): saved levels of that many settled balls, continued as the
///    300-ball level is (a new game would time the spawner's release, ten balls a second, not N balls).
///    Every row prints the balls it held.
/// 4. The CPU the whole game process takes while nothing moves: the 300-ball level paused, and the
///    menu with its demo (a returning player's, and the first start's under the privacy card).
/// </summary>
internal sealed class WindowBenchmark(RunLength length)
{
    private const float Budget60Fps = 1000f / 60f;
    private const double StartupGoalMs = 300;
    // Of one core, all the process's threads (the software renderer's among them).
    private const double MenuGoal = 15;
    private const double NewGameGoal = 35;
    // 500 is about what the field holds (the capacity benchmark); a saved level of more than the
    // field holds packed tight is refused, so no resumed level overfills it.
    private static readonly int[] Sizes = { 100, 300, 500 };

    private readonly int startupRuns = length.Pick(5, 1);
    private readonly int stillRuns = length.Pick(3, 1);
    private readonly int skippedFrames = length.Pick(120, 30);
    private readonly int stillFrames = length.Pick(600, 60);
    private readonly int autoplayFrames = length.Pick(36_000, 120);
    private readonly float settleSeconds = length.Pick(8f, 1f);
    private readonly float idleSeconds = length.Pick(30f, 2f);
    private readonly int scalingFrames = length.Pick(300, 60);
    private readonly int[] sizes = length.IsShort ? new[] { 100, 300 } : Sizes;

    public void Run()
    {
        Console.WriteLine("4. The window under Xvfb (software rendering)");
        if (WindowRun.Unavailable() is { } why)
        {
            Console.WriteLine($"  skipped: {why}");
            return;
        }

        Startup();
        using var levels = new SavedLevels(settleSeconds);
        var still = Still(levels);
        var autoplay = Autoplay(levels);
        var scaling = Scaling(levels);
        Idle(levels);
        Goals(still, autoplay, scaling);
    }

    /// <summary>
    /// This build's start, and the Linux package's when scripts/package.sh has built it: the median,
    /// each run, and the median of each phase of the start.
    /// </summary>
    private void Startup()
    {
        Startup("this build", null);
        if (WindowRun.Packaged() is { } packaged) Startup("the package", packaged);
        else Console.WriteLine("  the package: skipped (build it first with scripts/package.sh)");
    }

    private void Startup(string which, string? program)
    {
        var runs = new List<FrameTimes>();
        for (int i = 0; i < startupRuns; i++)
        {
            using var dir = new DataFolder();
            runs.Add(program is null ? WindowRun.Timed(dir.Path, 10, "--scene", "Menu") : WindowRun.TimedProgram(program, dir.Path, 10, "--scene", "Menu"));
        }
        var startups = runs.Select(r => r.StartupMs).ToList();
        double median = Stats.Median(startups);
        Console.WriteLine($"  {which}: process start to the first drawn frame of the menu: median {median:F0} ms " +
                          $"(runs: {string.Join(", ", startups.Select(s => s.ToString("F0", CultureInfo.InvariantCulture)))} ms)");
        Console.WriteLine("    phases, median ms: " + string.Join(", ", runs[0].Phases.Select(p =>
            $"{p.Phase} {Stats.Median(runs.Select(r => r.Phases.First(q => q.Phase == p.Phase).Ms).ToList()):F0}")));
        if (program is not null)
            Console.WriteLine($"  goal: the package's first frame within {StartupGoalMs:F0} ms of its start: {median:F0} ms, {Stats.Verdict(median <= StartupGoalMs)}");
    }

    private FrameTimes Still(SavedLevels levels)
    {
        Console.WriteLine($"  a resumed 300-ball level standing still, {stillRuns} runs of {stillFrames} frames, " +
                          $"the first {skippedFrames} frames of each left out:");
        Console.WriteLine(RowHeader);
        var runs = new List<FrameTimes>();
        var floor = new List<double>();
        for (int run = 0; run < stillRuns; run++)
        {
            using var dir = levels.FolderWith(300);
            runs.Add(WindowRun.Timed(dir.Path, skippedFrames + stillFrames, "--resume", "--seed", "1").Skip(skippedFrames));
            floor.AddRange(WindowRun.Floor(dir.Path, skippedFrames + stillFrames, 300).Skip(skippedFrames));
        }
        var times = new FrameTimes(0, runs.SelectMany(r => r.Work).ToList(), runs.SelectMany(r => r.Draw).ToList()) { Balls = runs.SelectMany(r => r.Balls).ToList() };
        Row(Stats.Held(300, times.MedianBalls), times);
        double floorMedian = Stats.Median(floor), ratio = Stats.Median(times.Draw) / floorMedian;
        Console.WriteLine($"  the floor, bare raylib drawing 300 textured quads in the same window (bench/Vexamo.Floor), runs alternating: " +
                          $"median {floorMedian:F2} ms, p99 {Stats.Percentile(floor, 0.99):F2} ms");
        Console.WriteLine($"  goal: drawing 300 balls standing still within 2x the floor: {ratio:F2}x, {Stats.Verdict(ratio <= 2)}");
        return times;
    }

    /// <summary>A saved level of <c>n</c> settled balls continued, timed after its first frames, as the 300-ball level is.</summary>
    private Dictionary<int, FrameTimes> Scaling(SavedLevels levels)
    {
        Console.WriteLine($"  scaling: a resumed level of N settled balls, {scalingFrames} frames after the first {skippedFrames}:");
        Console.WriteLine(RowHeader);
        var times = new Dictionary<int, FrameTimes>();
        foreach (int n in sizes)
        {
            using var dir = levels.FolderWith(n);
            times[n] = WindowRun.Timed(dir.Path, skippedFrames + scalingFrames, "--resume", "--seed", "1").Skip(skippedFrames);
            Row(Stats.Held(n, times[n].MedianBalls), times[n]);
        }
        return times;
    }

    private FrameTimes Autoplay(SavedLevels levels)
    {
        using var dir = levels.FolderWith(300);
        var kept = WindowRun.Timed(dir.Path, skippedFrames + autoplayFrames, "--resume", "--seed", "1", "--autoplay").Skip(skippedFrames);
        Console.WriteLine($"  a resumed 300-ball level under the built-in player, {autoplayFrames} frames ({autoplayFrames / 60.0:F0} s), " +
                          $"balls in play: median {kept.MedianBalls}, {kept.Balls.DefaultIfEmpty(0).Min()}-{kept.Balls.DefaultIfEmpty(0).Max()}:");
        Console.WriteLine(RowHeader);
        Row($"from 300", kept);
        return kept;
    }

    private void Idle(SavedLevels levels)
    {
        using (var paused = levels.FolderWith(300))
        {
            double cpu = WindowRun.CpuWhileRunning(paused.Path, idleSeconds, "--resume", "--seed", "1", "--click", "PauseButton@30");
            Console.WriteLine($"  CPU of the game process over {idleSeconds:F0} s, 300 balls paused: {cpu:F1} % of a core; " +
                              $"goal at most 10 %: {Stats.Verdict(cpu <= 10)}");
        }
        // The menu a player returns to, and the first start's, held by the privacy card over a veil.
        Cpu("the menu", MenuGoal, policyAgreed: true, "--scene", "Menu");
        Cpu("the first start's menu (the privacy card showing)", MenuGoal, policyAgreed: false, "--scene", "Menu");
        Cpu("a new game under the built-in player", NewGameGoal, policyAgreed: true, "--scene", "ClassicGame", "--seed", "1", "--autoplay");
    }

    private void Cpu(string which, double goal, bool policyAgreed, params string[] args)
    {
        using var folder = new DataFolder();
        if (policyAgreed) RealGame.MarkPolicyAgreed(folder.Path);
        double cpu = WindowRun.CpuWhileRunning(folder.Path, idleSeconds, args);
        Console.WriteLine($"  CPU of the game process over {idleSeconds:F0} s, {which}: {cpu:F1} % of a core; " +
                          $"goal at most {goal:F0} %: {Stats.Verdict(cpu <= goal)}");
    }

    private const string RowHeader = "                 N   drawing median ms   p99   whole frame median ms   p99   max   frames over 16.7 ms";

    private void Goals(FrameTimes at300, FrameTimes autoplay, Dictionary<int, FrameTimes> scaling)
    {
        Goal("drawing 300 balls standing still, median within 2 ms", Stats.Median(at300.Draw), 2);
        Goal("drawing 300 balls standing still, p99 within 4 ms", Stats.Percentile(at300.Draw, 0.99), 4);
        Goal("whole frame, 300 balls standing still, p99 within 8 ms", Stats.Percentile(at300.Work, 0.99), 8);
        Goal("drawing 300 balls under autoplay, median within 2 ms", Stats.Median(autoplay.Draw), 2);
        Goal("drawing 300 balls under autoplay, p99 within 4 ms", Stats.Percentile(autoplay.Draw, 0.99), 4);
        Goal("whole frame under autoplay, p99 within 8 ms", Stats.Percentile(autoplay.Work, 0.99), 8);
        int over = autoplay.Work.Count(w => w > Budget60Fps);
        Console.WriteLine($"  goal: no frame over 16.7 ms under autoplay: {over} of {autoplay.Work.Count}, {Stats.Verdict(over == 0)}");
        if (scaling.TryGetValue(500, out var atCapacity))
        {
            Goal("whole frame, 500 balls (what the field holds), median within 10 ms", Stats.Median(atCapacity.Work), 10);
            Goal("whole frame, 500 balls (what the field holds), p99 within 16.7 ms", Stats.Percentile(atCapacity.Work, 0.99), Budget60Fps);
        }
        var held = scaling.Where(s => Stats.Percentile(s.Value.Work, 0.99) <= Budget60Fps).Select(s => s.Key).DefaultIfEmpty(0).Max();
        Console.WriteLine($"  most balls of those tried held at 60 fps (whole frame p99 within 16.7 ms): {held}");
    }

    private static void Row(string label, FrameTimes t)
    {
        int over = t.Work.Count(w => w > Budget60Fps);
        Console.WriteLine($"  {label,16}   {Stats.Median(t.Draw),17:F2}   {Stats.Percentile(t.Draw, 0.99),4:F2}" +
                          $"   {Stats.Median(t.Work),21:F2}   {Stats.Percentile(t.Work, 0.99),4:F2}   {t.Work.DefaultIfEmpty(0).Max(),4:F1}" +
                          $"   {over,19}");
    }

    private static void Goal(string what, double value, double limit) =>
        Console.WriteLine($"  goal: {what}: {value:F2} ms, {Stats.Verdict(value <= limit)}");

    /// <summary>Settled clusters of the real scene, one per size, saved once and copied into each run's folder.</summary>
    private sealed class SavedLevels(float settleSeconds) : IDisposable
    {
        private static readonly string LevelFile = Menu.SaveSystem.LevelProgressFileName.TrimStart('/');
        private readonly Dictionary<int, DataFolder> saved = new();

        public DataFolder FolderWith(int balls)
        {
            if (!saved.TryGetValue(balls, out var source)) saved[balls] = source = Save(balls);
            var dir = new DataFolder();
            File.Copy(Path.Combine(source.Path, LevelFile), Path.Combine(dir.Path, LevelFile));
            return dir;
        }

        /// <summary>A settled cluster saved as the level in progress; checked to load back whole.</summary>
        private DataFolder Save(int balls)
        {
            var dir = new DataFolder();
            using (var game = new RealGame(1, 20240611))
            {
                game.FillTo(balls);
                game.Seconds(settleSeconds);
                game.Game.SaveLevel();
                File.Copy(Path.Combine(game.StoragePath, LevelFile), Path.Combine(dir.Path, LevelFile));
            }
            using var resumed = new RealGame(1, 1, resumeFrom: dir.Path);
            resumed.Frames(1);
            if (resumed.Balls != balls)
                throw new InvalidOperationException($"The saved level continues with {resumed.Balls} balls, not {balls}.");
            return dir;
        }

        public void Dispose()
        {
            foreach (var dir in saved.Values) dir.Dispose();
        }
    }
}
