using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.History;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Settings;

namespace Vexamo.Tests.Support;

/// <summary>
/// A headless game for tests: a fresh engine with its own game state and a temporary storage path,
/// the real scenes registered, frames driven by a fake clock of 1/60 s.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private GameHarness(Engine engine, string dataDir)
    {
        Engine = engine;
        DataDir = dataDir;
    }

    public Engine Engine { get; }
    public string DataDir { get; }
    public Scene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("No scene loaded.");
    /// <summary>The state of this harness's game.</summary>
    public GameState State => GameState.Of(Engine);
    public GameScript Game => Scene.FindObjectOfType<GameScript>() ?? throw new InvalidOperationException("No GameScript in scene.");

    /// <summary>Starts a scene the way a fresh process would, at the given start level.</summary>
    /// <param name="state">The game state of an earlier engine, for a scene that follows another in the same process; left out, a fresh one.</param>
    /// <param name="options">Changes to the engine's options (URL opener, ads off, test doubles of the services).</param>
    /// <param name="setup">Runs before the first scene loads (settings, saved files).</param>
    /// <param name="helpSeen">A returning player, who has closed the help of the first game; false for a first game.</param>
    /// <param name="policyAgreed">A returning player, who has agreed to the privacy policy (it holds the menu until then); false for a first start.</param>
    public static GameHarness Start(string scene = SceneCatalog.ClassicGame, int level = 1, ulong seed = 1,
        bool developerMode = false, string? dataDir = null, GameState? state = null,
        Func<EngineOptions, EngineOptions>? options = null, Action<Engine>? setup = null, bool helpSeen = true,
        bool policyAgreed = true)
    {
        dataDir ??= Directory.CreateTempSubdirectory("vexamo-test-").FullName;
        var engineOptions = new EngineOptions { StoragePath = dataDir, Seed = seed, DeveloperMode = developerMode, State = state };
        var engine = new Engine(options?.Invoke(engineOptions) ?? engineOptions);
        GameState.Of(engine).StartLevel = level;
        SceneCatalog.RegisterAll(engine);
        if (helpSeen && !SettingsFile.Of(engine).Current.HelpShown) SettingsFile.Of(engine).Update(s => s with { HelpShown = true });
        if (policyAgreed && !File.Exists(dataDir + SaveSystem.OptionsFileName))
            new SaveStore(dataDir, engine.Log).SaveOptions(new SavedOptions(connectGooglePlay: false, acceptPrivacyPolicy: true));
        setup?.Invoke(engine);
        engine.LoadScene(scene);
        return new GameHarness(engine, dataDir);
    }

    public void Frames(int count) => Engine.RunFrames(count, FrameTime);

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
    public void FramesUntil(Func<bool> condition, int limit = 3600)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Engine.Frame(FrameTime);
        }
        Assert.Fail($"Condition not met within {limit} frames.");
    }

    /// <summary>Runs until the spawner has released the level's start balls and shows the pause control again.</summary>
    public void WaitForStartBalls()
    {
        // The first frame starts the game, and with it the release that hides the control.
        Frames(1);
        FramesUntil(() => Game.PauseButton is { ActiveSelf: true });
    }

    public GameObject Object(string name) =>
        Scene.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"No object named {name}.");

    /// <summary>Queues a pointer click on the centre of the active control with that name; it lands next frame.</summary>
    public void Click(string name)
    {
        var obj = Scene.Find(name) ?? throw new InvalidOperationException($"No active object named {name}.");
        Engine.Input.ClickAt(ToScreen(obj.Transform.Position));
    }

    public void ClickAndRun(string name)
    {
        Click(name);
        Frames(1);
    }

    public Vector2 ToScreen(Vector3 world)
    {
        var camera = Scene.MainCamera ?? throw new InvalidOperationException("No main camera.");
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
