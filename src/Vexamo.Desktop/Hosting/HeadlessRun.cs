using Vexamo.Desktop.CommandLine;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// A run without a window (and without any call into the graphics library): a number of frames of
/// 1/60 s (or a replay's own steps), the scripted input, then the application quits and the summary
/// is printed as the last line.
/// </summary>
public static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    public static int Execute(LaunchOptions options, TextWriter stdout, TextWriter stderr, Replay? playback = null)
    {
        using var storageLock = StoragePath.TryPrepare(options.DataDir, stderr, out string storage);
        if (storageLock is null) return RunEnd.Failure;
        using var log = new LogWriter(StoragePath.LogFile(StoragePath.LogFolder(options.DataDir, storage)), stderr);
        var (engine, script) = GameLaunch.Start(options, storage, log, playback);
        using var signals = new QuitSignals(engine.App);
        int frames = playback is not null ? Math.Min(options.Frames ?? int.MaxValue, script.ReplayFrames) : options.Frames ?? 0;
        for (int i = 0; i < frames && !engine.App.QuitRequested; i++)
        {
            float delta = script.BeforeFrame(engine, FrameTime, out _);
            engine.Frame(delta);
            script.AfterFrame(engine);
        }
        engine.App.Quit();
        if (RunEnd.SaveOutputs(script, engine, options, stderr) is int failed) return failed;
        return PrintSummary(GameSummary.ToJson(script.Summary(engine)), stdout, stderr);
    }

    /// <summary>A full disk or a closed standard output fails the run with its reason, as an output file's failure does.</summary>
    private static int PrintSummary(string summary, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            stdout.WriteLine(summary);
            stdout.Flush();
            return RunEnd.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: could not write the summary to standard output: {e.Message}");
            return RunEnd.Failure;
        }
    }
}
