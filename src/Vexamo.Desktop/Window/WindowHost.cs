using Raylib_cs;
using Vexamo.Desktop.CommandLine;
using Vexamo.Desktop.Hosting;
using Vexamo.Platform;

namespace Vexamo.Desktop.Window;

/// <summary>
/// The game in a resizable window: the 540 × 960 view is scaled as large as it fits into the window,
/// with bars where the shapes differ. F11 toggles borderless full screen; Escape is the game's
/// (pause), not the library's exit key; M mutes; closing the window quits the application.
/// The window opens where it was last closed; a gamepad plays through the engine's own input.
/// </summary>
public static class WindowHost
{
    public const int ViewWidth = (int)Canvas.ReferenceWidth;
    public const int ViewHeight = (int)Canvas.ReferenceHeight;
    public const string Title = "Vexamo";

    public static int Run(LaunchOptions options, TextWriter stderr, Replay? playback = null)
    {
        if (DisplayCheck.WhyNoDisplay() is { } reason)
        {
            stderr.WriteLine($"error: no display ({reason}); use --headless for runs without a window");
            return RunEnd.Failure;
        }
        using var storageLock = StoragePath.TryPrepare(options.DataDir, stderr, out string storage);
        if (storageLock is null) return RunEnd.Failure;
        using var log = new LogWriter(StoragePath.LogFile(StoragePath.LogFolder(options.DataDir, storage)), stderr);
        var (engine, script) = GameLaunch.Start(options, storage, log, playback);
        using var signals = new QuitSignals(engine.App);
        engine.Input.ScreenSize = new System.Numerics.Vector2(ViewWidth, ViewHeight);
        StartupMarks.Mark("setup");

        LibraryLog.RouteTo(engine.Log);
        // Timed frames hold their rate themselves, so no wait for the display hides inside a present.
        var times = options.FrameTimesFile is null ? null : new FrameTimes(options.Frames ?? 3600);
        // No multisampling: sprites carry their own smooth edges, and a multisampled window costs the
        // software renderer more than all of a frame's drawing.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (times is null ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(ViewWidth, ViewHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("error: the window could not be opened (is a display available?)");
            return RunEnd.Failure;
        }
        StartupMarks.Mark("window");
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        // Sharing puts the text on the desktop's clipboard; headless runs keep the recording service.
        engine.Services.Set<IShareService>(new ClipboardShareService(text => Raylib.SetClipboardText(text)));
        Raylib.SetWindowMinSize(ViewWidth / 4, ViewHeight / 4);
        try
        {
            using var captures = new LibraryCaptures(storage);
            using var session = new WindowSession(engine, script, options, times, stderr, storage);
            int code = session.Run();
            return RunEnd.SaveOutputs(script, engine, options, stderr) ?? SaveFrameTimes(times, options, stderr) ?? code;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int? SaveFrameTimes(FrameTimes? times, LaunchOptions options, TextWriter stderr)
    {
        if (times is null || options.FrameTimesFile is not { } file) return null;
        try
        {
            times.Write(file);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: could not write the frame times {file}: {e.Message}");
            return RunEnd.Failure;
        }
    }
}
