namespace Vexamo.Platform;

public sealed record EngineOptions
{
    public required string StoragePath { get; init; }
    /// <summary>Where the player's settings live; left out, the storage path.</summary>
    public string? ConfigPath { get; init; }
    public ulong Seed { get; init; } = 1;
    public bool DeveloperMode { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
    /// <summary>Off: no video placement is ever ready, so the game runs without sponsor breaks.</summary>
    public bool AdsEnabled { get; init; } = true;

    // The services, each made for the engine being built; left out, the game adds its local ones.
    /// <summary>The video ads; left out, the game's local sponsor break, on or off as <see cref="AdsEnabled"/>.</summary>
    public Func<Engine, IVideoAdService>? VideoAds { get; init; }
    /// <summary>The leaderboards and achievement; left out, the game's SQLite store in the storage path.</summary>
    public Func<Engine, ILeaderboardClient>? Leaderboards { get; init; }
    /// <summary>Sharing; by default a recorder of what was shared.</summary>
    public Func<Engine, IShareService>? Share { get; init; }
    /// <summary>The game's sounds; by default a recorder of what would have played.</summary>
    public Func<Engine, ISoundService>? Sound { get; init; }

    /// <summary>
    /// The state of the game the engine runs, carried over from an engine before it (a process's values
    /// that outlive one engine); left out, the game makes a fresh one on first use.
    /// </summary>
    public object? State { get; init; }
}

/// <summary>What the host draws with: the scene, then the immediate-mode commands on top.</summary>
public interface ISceneDrawer
{
    void Draw(Scene scene, ImmediateDraw immediate);
}

/// <summary>
/// One running game: its clocks, input, log, random source, routines, the active scene and the
/// game's state. Nothing here is static, so two engines (two tests, two fields of a match) never share
/// state. The one exception is <see cref="Current"/>: the engine whose frame, scene build or quit
/// hooks run on this thread, so that the game's static surface reaches its own game.
///
/// One <see cref="Frame"/> call, in order:
/// 1. time: unscaled = real; game delta = min(real, maximum) × time scale;
/// 2. Start of behaviours that have not started;
/// 3. fixed steps owed (none at time scale 0): FixedUpdate, one physics step, then the contacts
///    queued during it;
/// 4. input sampled, pointer events delivered to controls, the keyboard focus moved and pressed;
///    then the callbacks posted with <see cref="Post"/> before this frame began;
/// 5. Start of behaviours created since, Update, routines resumed, LateUpdate;
/// 6. the focus settles on what the frame left open; OnRenderObject hooks, then the host draws;
/// 7. end-of-frame routines, deferred destroys, a requested scene change; a quit asked for from
///    outside the game (<see cref="AppServices.QuitAtEndOfFrame"/>).
/// </summary>
public sealed class Engine
{
    private readonly Dictionary<string, Action<Scene>> scenes = new(StringComparer.Ordinal);
    private readonly PointerRouter pointer;
    private readonly List<(long Frame, Action Callback)> posted = new();
    private readonly List<Action> runningPosted = new();
    private string? pendingScene;
    private bool quitHooksRan;
    /// <summary>How deep this engine is inside its own frame, scene build or quit hooks.</summary>
    private int running;

    [ThreadStatic] private static Engine? current;

    public Engine(EngineOptions options)
    {
        Options = options;
        State = options.State;
        // A new engine becomes current unless another one is running code on this thread right now.
        if (current is not { running: > 0 }) current = this;
        Random = new RandomSource(options.Seed);
        Routines = new RoutineScheduler(this);
        pointer = new PointerRouter(this);
        App = new AppServices(options, RunQuitHooks);
        // The game brings its own local ads and boards for what the options leave out.
        if (options.VideoAds?.Invoke(this) is { } ads) Services.Set(ads);
        if (options.Leaderboards?.Invoke(this) is { } boards) Services.Set(boards);
        Services.Set<IShareService>(options.Share?.Invoke(this) ?? new RecordingShareService());
        Services.Set<ISoundService>(options.Sound?.Invoke(this) ?? new RecordingSoundService());
    }

    public EngineOptions Options { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public Log Log { get; } = new();
    public RandomSource Random { get; }
    public AppServices App { get; }
    public ImmediateDraw Immediate { get; } = new();
    public RoutineScheduler Routines { get; }
    public Scene? ActiveScene { get; private set; }
    public ISceneDrawer? Drawer { get; set; }
    public ServiceRegistry Services { get; } = new();
    public FocusNavigator Focus { get; } = new();

    /// <summary>
    /// The engine running on this thread: the one inside its frame, scene build or quit hooks, else the
    /// one that last ran here (or was last made). Null before any engine exists on this thread.
    /// </summary>
    public static Engine? Current => current;

    /// <summary>The state of the game this engine runs, of the game's own type; the game makes it on first use.</summary>
    public object? State { get; set; }

    /// <summary>Where the game's sound events go: the host's player, or a recorder headless.</summary>
    public ISoundService Sound => Services.Get<ISoundService>();

    internal PointerRouter Pointer => pointer;

    /// <summary>Exceptions caught from hooks, routines and handlers; each was logged with its owner.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>
    /// Runs a callback on the main thread in the next frame, after input: how the services hand
    /// results back, so a result never runs inside the call that asked for it. Callbacks posted
    /// during a frame run in the following one, in the order they were posted.
    /// </summary>
    public void Post(Action callback) => posted.Add((Time.FrameCount, callback));

    public void RegisterScene(string name, Action<Scene> build) => scenes[name] = build;
    public bool HasScene(string name) => scenes.ContainsKey(name);
    public IEnumerable<string> SceneNames => scenes.Keys;

    /// <summary>Loads a scene: at once when none is active, otherwise after the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }
        if (ActiveScene is null) SwitchTo(name);
        else pendingScene = name;
    }

    /// <summary>
    /// Raised at the start of every frame, before anything runs, with the real time step; the input
    /// the frame will sample is still pending in <see cref="Input"/>. A recorder listens here.
    /// </summary>
    public event Action<float>? FrameStarting;

    /// <summary>Inside <see cref="Frame"/>: what happens now is part of a frame, not between two.</summary>
    public bool InFrame { get; private set; }

    public void Frame(float realDelta)
    {
        var scene = ActiveScene;
        if (scene is null) return;
        var outer = Enter();
        try
        {
            FrameStarting?.Invoke(realDelta);
            InFrame = true;
            RunFrame(scene, realDelta);
        }
        finally
        {
            InFrame = false;
            Leave(outer);
        }
    }

    /// <summary>
    /// Draws the scene again as the last frame left it, without a frame: a field shown in a window
    /// whose frame played none of its own (a copy waiting for its next frame) stays on screen.
    /// </summary>
    public void Redraw()
    {
        if (ActiveScene is not { } scene || Drawer is not { } drawer) return;
        var outer = Enter();
        try { drawer.Draw(scene, Immediate); }
        finally { Leave(outer); }
    }

    /// <summary>Makes this engine current for code it runs; returns the engine that was.</summary>
    private Engine? Enter()
    {
        var outer = current;
        current = this;
        running++;
        return outer;
    }

    /// <summary>Hands back to an engine that was running code when this one began (a game watched inside another's frame).</summary>
    private void Leave(Engine? outer)
    {
        running--;
        if (outer is { running: > 0 }) current = outer;
    }

    private void RunFrame(Scene scene, float realDelta)
    {
        Time.BeginFrame(realDelta);
        Log.Frame = Time.FrameCount;

        scene.RunStarts();

        int steps = Time.TakeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            Time.InFixedStep = true;
            scene.RunFixedUpdate();
            scene.Physics.Step(Time.FixedDeltaTime);
            scene.Physics.DispatchContacts();
            Time.InFixedStep = false;
        }

        Input.Apply(pointer);
        Focus.Update(scene, Input);
        RunPosted();

        scene.RunStarts();
        scene.RunUpdate();
        Routines.ResumePass();
        scene.RunLateUpdate();

        Focus.Settle(scene);
        Immediate.BeginFrame();
        scene.RunRenderObject();
        Drawer?.Draw(scene, Immediate);

        Routines.EndOfFramePass();
        scene.ProcessDestroys();
        if (pendingScene is { } next)
        {
            pendingScene = null;
            SwitchTo(next);
        }
        if (App.TakeQuitAtEndOfFrame() is { } reason)
        {
            Log.Message(reason);
            App.Quit();
        }
    }

    /// <summary>Runs frames of a fixed real length, as the headless host and tests do.</summary>
    public void RunFrames(int count, float realDelta = 1f / 60f)
    {
        for (int i = 0; i < count && !App.QuitRequested; i++) Frame(realDelta);
    }

    private void RunPosted()
    {
        int due = 0;
        while (due < posted.Count && posted[due].Frame < Time.FrameCount) due++;
        if (due == 0) return;
        for (int i = 0; i < due; i++) runningPosted.Add(posted[i].Callback);
        posted.RemoveRange(0, due);
        foreach (var callback in runningPosted)
        {
            try { callback(); }
            catch (Exception e)
            {
                ExceptionCount++;
                Log.Error($"Exception in a posted callback: {e}");
            }
        }
        runningPosted.Clear();
    }

    internal void ReportException(Component owner, string where, Exception e)
    {
        ExceptionCount++;
        string name = owner.Exists() ? owner.GameObject.Name : "(destroyed)";
        Log.Error($"Exception in {where} of {owner.GetType().Name} on {name}: {e}");
    }

    private void SwitchTo(string name)
    {
        var outer = Enter();
        try
        {
            pointer.Reset();
            Focus.Reset();
            ActiveScene?.DestroyAll();
            Time.BeginScene();
            var scene = new Scene(this, name);
            ActiveScene = scene;
            scene.BeginBuild();
            try { scenes[name](scene); }
            finally { scene.EndBuild(); }
            scene.WakeAll();
        }
        finally { Leave(outer); }
    }

    private void RunQuitHooks()
    {
        if (quitHooksRan) return;
        quitHooksRan = true;
        var outer = Enter();
        try { ActiveScene?.RunApplicationQuit(); }
        finally { Leave(outer); }
    }
}
