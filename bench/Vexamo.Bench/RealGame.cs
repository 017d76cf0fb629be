using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Settings;

namespace Vexamo.Bench;

/// <summary>
/// The real game scene in a headless engine, started as a fresh process starts it: a fresh game state,
/// a temporary storage folder, the scene catalogue registered, "ClassicGame" loaded at a start
/// level. A field scale above 1 widens the camera and the spawner's canvas by that factor before the
/// scene wakes, so the screen edge and the spawn area grow with it and the rest of the scene stays.
/// </summary>
internal sealed class RealGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string storage;
    private readonly bool ownsStorage;

    /// <param name="resumeFrom">A storage folder whose saved level the game continues, as the menu's continue does; it is left in place.</param>
    public RealGame(int level, ulong seed, float fieldScale = 1f, string? resumeFrom = null)
    {
        ownsStorage = resumeFrom is null;
        storage = resumeFrom ?? Directory.CreateTempSubdirectory("vexamo-bench-").FullName;
        Engine = new Engine(new EngineOptions { StoragePath = storage, Seed = seed });
        var state = GameState.Of(Engine);
        state.StartLevel = level;
        state.LoadLevel = resumeFrom is not null;
        SceneCatalog.RegisterAll(Engine);
        MarkHelpSeen(Engine);
        if (fieldScale != 1f)
            Engine.RegisterScene(SceneCatalog.ClassicGame, scene =>
            {
                ClassicGameScene.Build(scene);
                Widen(scene, fieldScale);
            });
        Engine.LoadScene(SceneCatalog.ClassicGame);
    }

    public Engine Engine { get; }
    public string StoragePath => storage;
    public Scene Scene => Engine.ActiveScene!;
    public GameScript Game => Scene.FindObjectOfType<GameScript>()!;
    public int Balls => GameState.Of(Engine).Balls.Count;

    /// <summary>Plays out the level's start: the spawner's start balls, plus extra balls placed the way a burst places them, up to a total.</summary>
    public void FillTo(int total)
    {
        // The first frame starts the game and with it the spawner's release of the start balls.
        Engine.Frame(FrameTime);
        int extra = total - GameScript.GetLevelBalls(GameScript.LevelMultiplyer);
        for (int i = 0; i < extra; i++) Spawner.SpawnBallRandom(false);
        while (Game.PauseButton is not { ActiveSelf: true }) Engine.Frame(FrameTime);
    }

    /// <summary>
    /// A returning player's settings: the help card of a first game would hold the game (and a timed
    /// run would time a game standing behind it).
    /// </summary>
    public static void MarkHelpSeen(Engine engine)
    {
        var settings = SettingsFile.Of(engine);
        if (!settings.Current.HelpShown) settings.Update(s => s with { HelpShown = true });
    }

    /// <summary>The same settings written into a storage folder a desktop process will start in.</summary>
    public static void MarkHelpSeen(string storagePath)
    {
        var settings = new SettingsFile(storagePath, new Log());
        if (!settings.Current.HelpShown) settings.Update(s => s with { HelpShown = true });
    }

    /// <summary>A storage folder whose player has agreed to the privacy policy, as every returning player has.</summary>
    public static void MarkPolicyAgreed(string storagePath) =>
        new SaveStore(storagePath, new Log()).SaveOptions(new SavedOptions(connectGooglePlay: false, acceptPrivacyPolicy: true));

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.Frame(FrameTime);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    private static void Widen(Scene scene, float scale)
    {
        // The scene is still being built: its objects are found by name, not yet by component.
        var camera = scene.Find("Main Camera")!.GetComponent<Camera>()!;
        camera.OrthographicSize *= scale;
        var canvas = scene.Find("Canvas")!.Transform;
        canvas.LocalScale *= new Vector3(scale, scale, 1f);
    }

    public void Dispose()
    {
        if (!ownsStorage) return;
        try { Directory.Delete(storage, recursive: true); }
        catch (IOException) { }
    }
}
