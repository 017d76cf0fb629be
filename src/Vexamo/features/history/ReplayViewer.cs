using System.Globalization;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.History;

/// <summary>
/// Plays a kept game back in the watch scene: the game runs in an engine of its own, in a folder of
/// its own, under the recorded settings, and the host draws it beneath this scene's controls. It
/// plays one recorded frame per frame at ×1 and up to eight at ×8; play/pause, restart and leave.
/// Watching writes nothing of the player's: no save file, no progress, no board, no settings; the
/// watched game's state is its engine's own, so the player's game is not touched.
/// </summary>
public sealed class ReplayViewer : Behaviour
{
    public static readonly int[] Speeds = [1, 2, 4, 8];
    public static string EarlierVersionText => Strings.Watch_EarlierVersion;

    /// <summary>Registers the game's scenes with the engine the game plays in.</summary>
    public Action<Engine>? RegisterScenes;
    public string LeaveTo = GameScript.MenuSceneName;
    public TextLabel? Status;
    public TextLabel? PlayCaption;
    public Image?[] SpeedControls = [];
    public Color ButtonColor = Color.White;
    public Color SelectedColor = Color.White;

    private Replay? replay;
    private Engine? watched;
    private string? folder;
    private int played;

    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }
    public bool Ended => replay is not null && played >= replay.Frames.Count;
    /// <summary>The engine the watched game runs in, while one does.</summary>
    public Engine? Watched => watched;

    protected internal override void Start()
    {
        if (WatchRequest.Take() is not { } file)
        {
            Say(Strings.Watch_NoGame);
            return;
        }
        try
        {
            using var stream = File.OpenRead(file);
            replay = Replay.Load(stream);
            if (!KeptGamePlayback.IsKeptGame(replay)) throw new ReplayFormatException("it is not a kept game");
            if (KeptGamePlayback.Refusal(replay) is { } refused) throw new ReplayFormatException(refused);
            ReplayStart.Of(replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            bool earlier = replay is not null && KeptGamePlayback.Refusal(replay) is not null;
            replay = null;
            Log.Warning($"Cannot watch {Path.GetFileName(file)}: {e.Message}");
            Say(earlier ? EarlierVersionText : Strings.Watch_CannotWatch);
            return;
        }
        Begin();
        SetSpeed(1);
    }

    protected internal override void Update()
    {
        if (watched is null || replay is null) return;
        if (!Paused)
            for (int i = 0; i < Speed && !Ended; i++) Step();
        Say(Ended
            ? Tr.Format(Strings.Watch_Ended, N(GameState.Of(watched).Points), N(GameState.Of(watched).Level))
            : Tr.Format(Paused ? Strings.Watch_Paused : Strings.Watch_Watching, N(Speed), Clock(played), Clock(replay.Frames.Count)));
    }

    protected internal override void OnDestroy() => End();

    protected internal override void OnApplicationQuit() => End();

    public void TogglePause()
    {
        Paused = !Paused;
        if (PlayCaption is not null) PlayCaption.Text = Paused ? Strings.Watch_Play : Strings.Watch_Pause;
    }

    public void SetSpeed(int speed)
    {
        Speed = Speeds.Contains(speed) ? speed : 1;
        for (int i = 0; i < SpeedControls.Length; i++)
            if (SpeedControls[i] is { } control) control.Color = i < Speeds.Length && Speeds[i] == Speed ? SelectedColor : ButtonColor;
    }

    public void Restart()
    {
        if (replay is null) return;
        End();
        Begin();
    }

    public void Leave()
    {
        WatchRequest.Leave();
        Engine.LoadScene(LeaveTo);
    }

    private void Begin()
    {
        var r = replay!;
        folder = KeptGamePlayback.CreateFolder(r);
        var engine = new Engine(new EngineOptions
        {
            StoragePath = folder,
            Seed = KeptGamePlayback.SeedOf(r),
            DeveloperMode = r.Setting("dev") == "1",
            AdsEnabled = r.Setting("noads") != "1",
        });
        engine.Input.ScreenSize = Engine.Input.ScreenSize;
        engine.Services.Set(Engine.Sound);
        // The watched game's own messages repeat what was logged when it was played; its faults are news.
        engine.Log.AddSink(e =>
        {
            if (e.Text.StartsWith("Exception", StringComparison.Ordinal)) Log.Warning("Watched game: " + e.Text);
        });
        KeptGamePlayback.Configure(engine, r);
        RegisterScenes?.Invoke(engine);
        var state = GameState.Of(engine);
        state.StartLevel = KeptGamePlayback.LevelOf(r) ?? 1;
        state.LoadLevel = r.Setting("resume") == "1";
        engine.LoadScene(r.Setting("scene") ?? GameScript.GameSceneName);
        ReplayStart.Of(r)?.Apply(engine);
        watched = engine;
        played = 0;
        Scene.DrawnBeneath = engine;
    }

    private void Step()
    {
        var frame = replay!.Frames[played++];
        foreach (var e in frame.Events) watched!.Input.Enqueue(e);
        watched!.Frame(frame.Delta);
    }

    /// <summary>Drops the watched game's engine and folder.</summary>
    private void End()
    {
        Scene.DrawnBeneath = null;
        watched = null;
        if (folder is null) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the watched game's folder: {e.Message}");
        }
        folder = null;
    }

    private void Say(string text)
    {
        if (Status is not null) Status.Text = text;
    }

    private static string Clock(int frames)
    {
        int seconds = Math.Max(0, frames) / 60;
        return $"{N(seconds / 60)}:{(seconds % 60).ToString("00", CultureInfo.InvariantCulture)}";
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
