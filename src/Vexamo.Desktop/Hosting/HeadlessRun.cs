using Vexamo.Desktop.CommandLine;
using Vexamo.Game;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// A run without a window (and without any call into the graphics library): a number of frames of
/// 1/60 s, the scripted clicks, then the application quits and the summary is printed as the last line.
/// </summary>
public static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    public static int Execute(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (!DesktopMain.TryPrepareStorage(options, stderr, out string storage)) return DesktopMain.ExitFailure;
        using var log = new LogWriter(storage, stderr);
        var engine = GameLaunch.Start(options, storage, log);
        var clicks = new ClickScript(options.Clicks);
        int frames = options.Frames ?? 0;
        for (int i = 0; i < frames && !engine.App.QuitRequested; i++)
        {
            clicks.Deliver(engine, engine.Time.FrameCount + 1);
            engine.Frame(FrameTime);
        }
        engine.App.Quit();
        stdout.WriteLine(GameSummary.ToJson(engine));
        return DesktopMain.ExitOk;
    }
}
