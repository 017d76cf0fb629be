using System.Diagnostics;
using Raylib_cs;
using Vexamo.Desktop.Audio;
using Vexamo.Desktop.CommandLine;
using Vexamo.Desktop.Hosting;
using Vexamo.Desktop.Rendering;
using Vexamo.Platform;
using Vexamo.Settings;
using Color = Raylib_cs.Color;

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
    private const int DefaultFrameRate = 60;
    // A longer stall (a dragged window, a debugger) counts as this much, so time does not leap.
    private const float MaxFrameTime = 0.25f;

    public static int Run(LaunchOptions options, TextWriter stderr, Replay? playback = null)
    {
        if (!DesktopMain.TryPrepareStorage(options, stderr, out string storage)) return DesktopMain.ExitFailure;
        using var log = new LogWriter(StoragePath.LogFile(storage), stderr);
        var (engine, script) = GameLaunch.Start(options, storage, log, playback);
        engine.Input.ScreenSize = new System.Numerics.Vector2(ViewWidth, ViewHeight);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Timed frames hold their rate themselves, so no wait for the display hides inside a present.
        var times = options.FrameTimesFile is null ? null : new FrameTimes(options.Frames ?? 3600);
        // No multisampling: sprites carry their own smooth edges, and a multisampled window costs the
        // software renderer more than all of a frame's drawing.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (times is null ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(ViewWidth, ViewHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("error: the window could not be opened (is a display available?)");
            return DesktopMain.ExitFailure;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        // Sharing puts the text on the desktop's clipboard; headless runs keep the recording service.
        engine.Services.Set<IShareService>(new ClipboardShareService(text => Raylib.SetClipboardText(text)));
        Raylib.SetWindowMinSize(ViewWidth / 4, ViewHeight / 4);
        var settings = SettingsFile.Of(engine);
        var window = new WindowMemory();
        window.Restore(settings, ViewWidth / 4, ViewHeight / 4);
        var fullScreen = new FullScreenSwitch(settings);
        var sound = new DesktopSoundService(new RaylibAudioOutput(), settings, engine.Log);
        engine.Services.Set<ISoundService>(sound);
        try
        {
            using var renderer = new SceneRenderer(ViewWidth, ViewHeight, engine.Log);
            engine.Drawer = times is null ? renderer : new TimedDrawer(renderer, times);
            int code = Loop(engine, renderer, script, options, stderr, times, window, fullScreen, sound);
            window.Save(settings);
            return DesktopMain.SaveRecording(script, options, stderr) ?? DesktopMain.SaveState(script, engine, options, stderr)
                ?? SaveFrameTimes(times, options, stderr) ?? code;
        }
        finally
        {
            engine.Drawer = null;
            sound.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(Engine engine, SceneRenderer renderer, RunScript script, LaunchOptions options, TextWriter stderr,
        FrameTimes? times, WindowMemory window, FullScreenSwitch fullScreen, DesktopSoundService sound)
    {
        var input = new InputFeed();
        var gamepad = new GamepadMapper();
        int frameRate = 0;
        while (!engine.App.QuitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                engine.App.Quit();
                break;
            }
            times?.BeginFrame();
            int wanted = engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : DefaultFrameRate;
            if (wanted != frameRate && times is null) Raylib.SetTargetFPS(frameRate = wanted);
            fullScreen.Poll();
            if (Raylib.IsKeyPressed(KeyboardKey.M)) sound.ToggleMute();
            window.Track();

            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ViewWidth, ViewHeight);
            // A replay brings all the input; the real mouse and keys only steer the window then.
            if (!script.IsReplaying)
            {
                input.Feed(engine.Input, box, withPointer: !script.OwnsPointer);
                gamepad.Feed(engine, GamepadFeed.Read(), withPointer: !script.OwnsPointer);
            }
            else if (script.ReplayEnded) { engine.App.Quit(); break; }
            float delta = script.BeforeFrame(engine, Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime), out bool scripted);
            if (scripted) input.ForgetPointer();
            // The engine's frame draws the scene into the window's frame begun here.
            Raylib.BeginDrawing();
            if (HasBars(box)) Raylib.ClearBackground(Color.Black);
            renderer.Place(box.X, box.Y, box.Scale);
            if (options.UiTreeFile is not null && engine.Time.FrameCount + 1 == options.AtFrame) renderer.Tree = new UiTree();
            engine.Frame(delta);
            script.AfterFrame(engine);

            if (options.AtFrame == engine.Time.FrameCount && (options.ScreenshotFile is not null || options.UiTreeFile is not null))
            {
                string? error = FrameCapture.Save(box, options, renderer.Tree, engine.Log, engine.Time.FrameCount);
                Raylib.EndDrawing();
                engine.App.Quit();
                if (error is null) return DesktopMain.ExitOk;
                stderr.WriteLine($"error: {error}");
                return DesktopMain.ExitFailure;
            }
            long presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            if (times is null) continue;
            times.AddDrawing(Stopwatch.GetTimestamp() - presentStart);
            times.EndFrame();
            if (engine.Time.FrameCount >= options.Frames)
            {
                engine.App.Quit();
                break;
            }
            times.Pace(wanted);
        }
        if (options.ScreenshotFile is not null || options.UiTreeFile is not null)
        {
            stderr.WriteLine($"error: the game quit before frame {options.AtFrame}; {FrameCapture.What(options)} not written");
            return DesktopMain.ExitFailure;
        }
        return DesktopMain.ExitOk;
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
            return DesktopMain.ExitFailure;
        }
    }

    /// <summary>The view leaves part of the window uncovered: those bars are cleared to black.</summary>
    private static bool HasBars(in Letterbox box) =>
        box.X >= 0.5f || box.Y >= 0.5f || box.Width < Raylib.GetScreenWidth() - 0.5f || box.Height < Raylib.GetScreenHeight() - 0.5f;
}
