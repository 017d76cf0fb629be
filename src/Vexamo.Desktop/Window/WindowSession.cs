using System.Diagnostics;
using Raylib_cs;
using Vexamo.Desktop.Audio;
using Vexamo.Desktop.CommandLine;
using Vexamo.Desktop.Hosting;
using Vexamo.Desktop.Rendering;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Settings;
using Vexamo.Texts;
using Vexamo.Versus;
using Color = Raylib_cs.Color;

namespace Vexamo.Desktop.Window;

/// <summary>
/// One run of the game in the open window. Each pass polls the window's own keys (F11, M), feeds the
/// mouse, keys and gamepad to the engine (unless a replay brings the input), runs the engine's frame
/// inside the window's drawing and presents it; the run ends when the game quits, the window is
/// closed, the screenshot frame is taken or the timed frames are done. Disposing it lets go of the
/// renderer and the sound.
/// </summary>
internal sealed class WindowSession : IDisposable, IMatchStarter
{
    private const int DefaultFrameRate = 60;
    // A longer stall (a dragged window, a debugger) counts as this much, so time does not leap.
    private const float MaxFrameTime = 0.25f;

    private readonly Engine engine;
    private readonly RunScript script;
    private readonly LaunchOptions options;
    private readonly FrameTimes? times;
    private readonly TextWriter stderr;
    private readonly SettingsFile settings;
    private readonly WindowMemory window = new();
    private readonly FullScreenSwitch fullScreen;
    private readonly DesktopSoundService sound;
    private readonly SceneRenderer renderer;
    private readonly RaylibWindowInput windowInput = new();
    private readonly InputFeed input;
    private readonly GamepadMapper gamepad = new();
    private readonly DrawPacer pacer = new();
    private readonly string storage;
    private MatchSettings? pendingMatch;
    private NetLobby? pendingLobby;
    private string? pendingWatch;
    private int frameRate;
    private long loopStart = Stopwatch.GetTimestamp();
    /// <summary>How long the note saying where a screenshot went stays on screen.</summary>
    private static readonly TimeSpan NoteTime = TimeSpan.FromSeconds(3);
    private readonly string picturesFolder = ScreenshotPath.PicturesFolder(Environment.GetEnvironmentVariable);
    private bool screenshotKey;
    private string? note;
    private long noteUntil;

    public WindowSession(Engine engine, RunScript script, LaunchOptions options, FrameTimes? times, TextWriter stderr, string storage)
    {
        (this.engine, this.script, this.options, this.times, this.stderr, this.storage) = (engine, script, options, times, stderr, storage);
        input = new InputFeed(windowInput);
        settings = SettingsFile.Of(engine);
        settings.OverrideForThisRun(new RunOverrides(options.FullScreen, options.Mute ? true : null));
        window.Restore(settings, WindowHost.ViewWidth / 4, WindowHost.ViewHeight / 4);
        fullScreen = new FullScreenSwitch(settings);
        sound = new DesktopSoundService(new RaylibAudioOutput(), settings, engine.Log);
        engine.Services.Set<ISoundService>(sound);
        StartupMarks.Mark("audio");
        renderer = new SceneRenderer(WindowHost.ViewWidth, WindowHost.ViewHeight, engine.Log);
        StartupMarks.Mark("renderer");
        engine.Drawer = times is null ? renderer : new TimedDrawer(renderer, times);
        engine.Services.Set<IMatchStarter>(this);
        if (options.Versus is { } opponent)
            pendingMatch = new MatchSettings(opponent, options.Level ?? 1, Rounds: 3, options.Seed ?? engine.Random.NextSeed());
    }

    /// <summary>The menu's setup card asks for a match; it starts before the next frame of the menu.</summary>
    public void Start(MatchSettings settings) => pendingMatch = settings;

    /// <summary>The Games page asks to watch a kept match.</summary>
    public void Watch(string replayFile) => pendingWatch = replayFile;

    /// <summary>The own field is the player's, or the built-in player's with --autoplay; a decided round shows as in a match at the desk.</summary>
    public NetworkMatch NewNetworkMatch(NetSession session, MatchSettings? settings, string name, string folder) =>
        VersusMatch.Network(session, settings, name, folder, options.AutoPlay ? Opponent.Normal : null, engine.Log, MatchWindow.SecondsBetweenRounds);

    /// <summary>The setup card's two sides have met; the match starts before the next frame of the menu.</summary>
    public void Play(NetLobby lobby) => pendingLobby = lobby;

    /// <summary>Runs frames until the run ends, then keeps where the window was; returns the run's exit status.</summary>
    public int Run()
    {
        int code = Loop();
        window.Save(settings);
        return code;
    }

    public void Dispose()
    {
        engine.Drawer = null;
        renderer.Dispose();
        sound.Dispose();
        windowInput.Dispose();
    }

    private int Loop()
    {
        while (!engine.App.QuitRequested)
        {
            if (pendingMatch is { } settings)
            {
                pendingMatch = null;
                if (PlayMatch(settings) is int ended) return ended;
                loopStart = Stopwatch.GetTimestamp();
                continue;
            }
            if (pendingLobby is { } lobby)
            {
                pendingLobby = null;
                if (PlayNetworkMatch(lobby) is int ended) return ended;
                loopStart = Stopwatch.GetTimestamp();
                continue;
            }
            if (pendingWatch is { } file)
            {
                pendingWatch = null;
                if (WatchMatch(file) is int watched) return watched;
                loopStart = Stopwatch.GetTimestamp();
                continue;
            }
            if (Raylib.WindowShouldClose())
            {
                engine.App.Quit();
                break;
            }
            times?.BeginFrame(engine);
            int wanted = engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : DefaultFrameRate;
            if (wanted != frameRate && times is null) Raylib.SetTargetFPS(frameRate = wanted);
            input.Poll();
            fullScreen.Poll(input.WasPressed(Key.F11));
            // A letter typed into a text field is no shortcut.
            if (input.WasPressed(Key.M) && !engine.Input.TakesText) sound.ToggleMute();
            sound.Update();
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) screenshotKey = true;
            window.Track();

            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), WindowHost.ViewWidth, WindowHost.ViewHeight);
            // A replay brings all the input; the real mouse and keys only steer the window then.
            if (!script.IsReplaying)
            {
                input.Feed(engine.Input, box, withPointer: !script.OwnsPointer(engine));
                gamepad.Feed(engine, GamepadFeed.Read(), withPointer: !script.OwnsPointer(engine));
            }
            else if (script.ReplayEnded) { engine.App.Quit(); break; }
            long now = Stopwatch.GetTimestamp();
            // Timed runs, replays and the frame a capture is taken of are drawn frame by frame.
            // So are those that take a screenshot, and those that show or take away the note of one.
            bool everyFrame = times is not null || script.IsReplaying || options.AtFrame == engine.Time.FrameCount + 1
                || screenshotKey || note is not null;
            bool draw = everyFrame || pacer.ShouldDraw(engine, box, engine.Input.PendingEvents.Count > 0, now);
            float real = (float)Stopwatch.GetElapsedTime(loopStart, now).TotalSeconds;
            loopStart = now;
            float delta = script.BeforeFrame(engine, Math.Clamp(real, 0f, MaxFrameTime), out bool scripted);
            if (!draw && !scripted)
            {
                UndrawnFrame(delta);
                Wait(now, wanted);
                continue;
            }
            // The engine's frame draws the scene into the window's frame begun here.
            Raylib.BeginDrawing();
            // A note is drawn over the view after the scene: such frames are presented whole.
            renderer.KeepsView = note is null && !screenshotKey;
            if (HasBars(box) && !renderer.HoldsPicture) Raylib.ClearBackground(Color.Black);
            renderer.Place(box.X, box.Y, box.Scale);
            if (options.UiTreeFile is not null && engine.Time.FrameCount + 1 == options.AtFrame) renderer.Tree = new UiTree();
            engine.Frame(delta);
            script.AfterFrame(engine);

            if (options.AtFrame == engine.Time.FrameCount && (options.ScreenshotFile is not null || options.UiTreeFile is not null))
                return Capture(box);
            if (screenshotKey) TakeScreenshot(box);
            ShowNote(now);
            long presentStart = Stopwatch.GetTimestamp();
            if (!renderer.PresentKept()) Raylib.EndDrawing();
            else
            {
                // Presented without a swap: the library's frame end, its events and its pacing, is ours.
                Raylib.PollInputEvents();
                if (times is null) Wait(now, wanted);
            }
            if (times is null) continue;
            times.AddDrawing(Stopwatch.GetTimestamp() - presentStart);
            times.EndFrame(engine);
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
            return RunEnd.Failure;
        }
        return RunEnd.Ok;
    }

    /// <summary>A match in the widened window, then back to the menu; a status when the run ends with it (its screenshot taken).</summary>
    private int? PlayMatch(MatchSettings settings)
    {
        using var folder = MatchFolder.Create(storage);
        var leftBuiltIn = options.AutoPlay ? VersusMatch.EqualTo(settings.Opponent) : (Opponent?)null;
        var startedAt = DateTime.UtcNow;
        var match = VersusMatch.Start(settings, folder.Path, leftBuiltIn, MatchWindow.SecondsBetweenRounds);
        var capture = new MatchCapture(options, renderer, engine.Log);
        new MatchWindow(engine, renderer, sound, input).Play(match, leftPerson: leftBuiltIn is null, settings.Opponent == Opponent.SecondPlayer,
            capture: capture.Frame, times: times, frameLimit: options.Frames ?? int.MaxValue);
        engine.Log.Message($"Match against {MatchSettings.Name(settings.Opponent)}: {match.Wins(Side.Left)} to {match.Wins(Side.Right)}");
        if (capture.Taken) return Captured(capture.Error);
        // A timed run of a match ends with it.
        if (times is not null)
        {
            engine.App.Quit();
            return RunEnd.Ok;
        }
        if (!match.IsOver) match.Leave(Side.Left);
        new MatchHistory(storage, engine.Log).Keep(match, startedAt, DateTime.UtcNow, leftBuiltIn);
        return null;
    }

    /// <summary>A match over the network in the widened window, kept like one at the desk, then back to the menu.</summary>
    private int? PlayNetworkMatch(NetLobby lobby)
    {
        using (lobby)
        {
            var match = lobby.Match;
            var startedAt = DateTime.UtcNow;
            var capture = new MatchCapture(options, renderer, engine.Log);
            new MatchWindow(engine, renderer, sound, input).Play(match, leftPerson: !options.AutoPlay, secondPlayer: false,
                capture: capture.Frame, times: times, frameLimit: options.Frames ?? int.MaxValue);
            engine.Log.Message($"Match against {match.OpponentName} over the network: {match.Wins(Side.Left)} to {match.Wins(Side.Right)}");
            if (!match.IsOver) match.Leave();
            // The last word (the leave, the last tally) goes out before the line is let go.
            lobby.Session.Linger(TimeSpan.FromSeconds(1));
            new MatchHistory(storage, engine.Log).Keep(match, startedAt, DateTime.UtcNow);
            if (capture.Taken) return Captured(capture.Error);
            if (times is null) return null;
            engine.App.Quit();
            return RunEnd.Ok;
        }
    }

    /// <summary>A kept match played again in the widened window, its card's close back to the menu; a status when the run ends with it (its screenshot taken).</summary>
    private int? WatchMatch(string file)
    {
        Replay replay;
        try
        {
            using var stream = File.OpenRead(file);
            replay = Replay.Load(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            engine.Log.Warning($"The match {file} cannot be watched: {e.Message}");
            return null;
        }
        using var folder = MatchFolder.Create(storage);
        if (VersusMatch.Watch(replay, folder.Path, MatchWindow.SecondsBetweenRounds, out var steps) is not { } match)
        {
            engine.Log.Warning($"The match {file} cannot be watched: it is no match, or it is damaged");
            return null;
        }
        engine.Log.Message($"Watching the kept match {Path.GetFileName(file)}");
        var capture = new MatchCapture(options, renderer, engine.Log);
        using (steps)
            new MatchWindow(engine, renderer, sound, input).Play(match, leftPerson: false, secondPlayer: false, steps, capture.Frame);
        return capture.Taken ? Captured(capture.Error) : null;
    }

    private int? Captured(string? error)
    {
        engine.App.Quit();
        if (error is null) return RunEnd.Ok;
        stderr.WriteLine($"error: {error}");
        return RunEnd.Failure;
    }

    /// <summary>The engine's frame without its drawing; the window's events are polled, as presenting would have.</summary>
    private void UndrawnFrame(float delta)
    {
        var drawer = engine.Drawer;
        engine.Drawer = null;
        try { engine.Frame(delta); }
        finally { engine.Drawer = drawer; }
        script.AfterFrame(engine);
        Raylib.PollInputEvents();
    }

    /// <summary>
    /// F12: the view as just drawn goes into the pictures folder under the time it was taken; the log
    /// and a note on screen say where (or why it could not be written).
    /// </summary>
    private void TakeScreenshot(in Letterbox box)
    {
        screenshotKey = false;
        string path = ScreenshotPath.Next(picturesFolder, DateTimeOffset.Now);
        string? error;
        try
        {
            Directory.CreateDirectory(picturesFolder);
            error = Screenshot.Save(box, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        if (error is null) engine.Log.Message($"Screenshot saved to {path}");
        else engine.Log.Warning($"Screenshot could not be saved to {path}: {error}");
        note = error is null ? Tr.Format(Strings.Screenshot_Saved, ScreenshotPath.ForDisplay(path)) : Strings.Screenshot_Failed;
        noteUntil = Stopwatch.GetTimestamp() + (long)(NoteTime.TotalSeconds * Stopwatch.Frequency);
    }

    /// <summary>Draws the note over the frame while its time lasts; the frame after that is drawn without it.</summary>
    private void ShowNote(long now)
    {
        if (note is null) return;
        if (now < noteUntil) renderer.DrawNote(note);
        else note = null;
    }

    /// <summary>The rest of a pass that began at <paramref name="start"/> at the frame rate, as a drawn frame waits.</summary>
    private static void Wait(long start, int framesPerSecond)
    {
        double left = 1.0 / framesPerSecond - Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>Writes what was asked of the frame just drawn (the screenshot, the interface tree), presents it and quits the game.</summary>
    private int Capture(in Letterbox box)
    {
        string? error = FrameCapture.Save(box, options, renderer.Tree, engine.Log, engine.Time.FrameCount);
        Raylib.EndDrawing();
        engine.App.Quit();
        if (error is null) return RunEnd.Ok;
        stderr.WriteLine($"error: {error}");
        return RunEnd.Failure;
    }

    /// <summary>The view leaves part of the window uncovered: those bars are cleared to black.</summary>
    private static bool HasBars(in Letterbox box) =>
        box.X >= 0.5f || box.Y >= 0.5f || box.Width < Raylib.GetScreenWidth() - 0.5f || box.Height < Raylib.GetScreenHeight() - 0.5f;
}
