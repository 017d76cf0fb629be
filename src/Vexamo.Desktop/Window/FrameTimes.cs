using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vexamo.Desktop.Hosting;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Desktop.Window;

/// <summary>
/// The window's frame times for --frame-times. Per frame: its work (input, the engine's frame with the
/// scene drawn into the view, the present) and the drawing alone (the scene drawn and presented), and
/// what happened in it, so a slow frame can be told apart: the garbage collections it ran, the physics
/// steps it took, whether the scene's objects or texts changed, and how many balls were in play at its
/// end (so a benchmark can say how many balls a row timed); and once, the time from the
/// start of the process to the first presented frame. The window then holds
/// its frame rate by waiting here, outside the timed work, instead of inside the library's present.
/// Nothing is allocated per frame: the samples go into lists sized up front when the frame count is
/// known. The file is plain text: a start-up line, a line of the start-up's phases, a header, one line per
/// frame (times in milliseconds).
/// </summary>
public sealed class FrameTimes
{
    private readonly List<Sample> frames;
    private readonly DateTime processStart;
    private double startupMs = double.NaN;
    private long frameStart, drawTicks, deadline;
    private int collectionsBefore;
    private float fixedTimeBefore;
    private long contentBefore;
    private Scene? sceneBefore;

    public FrameTimes(int expectedFrames)
    {
        frames = new List<Sample>(Math.Max(expectedFrames, 16));
        processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    }

    public void BeginFrame(Engine engine)
    {
        frameStart = Stopwatch.GetTimestamp();
        drawTicks = 0;
        // Generation 0 is collected with every collection, so its count counts them all.
        collectionsBefore = GC.CollectionCount(0);
        fixedTimeBefore = engine.Time.FixedTime;
        sceneBefore = engine.ActiveScene;
        contentBefore = sceneBefore?.ContentVersion ?? -1;
    }

    public void AddDrawing(long ticks) => drawTicks += ticks;

    public void EndFrame(Engine engine)
    {
        long work = Stopwatch.GetTimestamp() - frameStart;
        var time = engine.Time;
        int steps = time.FixedDeltaTime > 0f ? (int)MathF.Round((time.FixedTime - fixedTimeBefore) / time.FixedDeltaTime) : 0;
        var scene = engine.ActiveScene;
        bool changed = scene != sceneBefore || (scene?.ContentVersion ?? -1) != contentBefore;
        frames.Add(new Sample(work, drawTicks, GC.CollectionCount(0) - collectionsBefore, Math.Max(steps, 0), changed, GameState.Of(engine).Balls.Count));
        if (frames.Count != 1) return;
        startupMs = (DateTime.UtcNow - processStart).TotalMilliseconds;
        StartupMarks.Mark("first-frame");
    }

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/>; a frame that ran late starts the count afresh.</summary>
    public void Pace(int framesPerSecond)
    {
        long period = Stopwatch.Frequency / Math.Max(framesPerSecond, 1);
        long now = Stopwatch.GetTimestamp();
        deadline = deadline == 0 || now - deadline > period ? now + period : deadline + period;
        while (true)
        {
            long left = deadline - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            // Sleep while more than two milliseconds remain; spin out the rest, as sleeps overshoot.
            if (left > 2 * Stopwatch.Frequency / 1000) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
    }

    public void Write(string path)
    {
        var writer = new StringWriter();
        var c = CultureInfo.InvariantCulture;
        writer.WriteLine(string.Create(c, $"startup-ms {startupMs:F1}"));
        writer.WriteLine("startup-phases" + string.Concat(StartupMarks.Phases(processStart).Select(p => string.Create(c, $" {p.Phase}-ms {p.Ms:F1}"))));
        writer.WriteLine("frame work-ms draw-ms collections steps changed balls");
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            writer.WriteLine(string.Create(c, $"{i + 1} {Ms(f.Work):F3} {Ms(f.Draw):F3} {f.Collections} {f.Steps} {(f.Changed ? 1 : 0)} {f.Balls}"));
        }
        NamedFile.Write(path, Encoding.UTF8.GetBytes(writer.ToString()));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private readonly record struct Sample(long Work, long Draw, int Collections, int Steps, bool Changed, int Balls);
}

/// <summary>Times the scene drawing inside the engine's frame for <see cref="FrameTimes"/>.</summary>
public sealed class TimedDrawer(ISceneDrawer inner, FrameTimes times) : ISceneDrawer
{
    public void Draw(Scene scene, ImmediateDraw immediate)
    {
        long start = Stopwatch.GetTimestamp();
        inner.Draw(scene, immediate);
        times.AddDrawing(Stopwatch.GetTimestamp() - start);
    }
}
