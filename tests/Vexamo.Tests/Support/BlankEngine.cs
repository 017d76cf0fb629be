using System.Numerics;
using Vexamo.Platform;
using Vexamo.Services;

namespace Vexamo.Tests.Support;

/// <summary>
/// An engine with two empty scenes (a camera each) and the game's local services, for testing the
/// services on their own, away from the game. Frames run on a fake clock of 1/60 s.
/// </summary>
public sealed class BlankEngine : IDisposable
{
    public const string First = "First";
    public const string Second = "Second";

    private BlankEngine(Engine engine, string dataDir)
    {
        Engine = engine;
        DataDir = dataDir;
    }

    public Engine Engine { get; }
    public string DataDir { get; }
    public Scene Scene => Engine.ActiveScene!;

    public static BlankEngine Start(bool adsEnabled = true)
    {
        string dataDir = Directory.CreateTempSubdirectory("vexamo-test-").FullName;
        var engine = new Engine(new EngineOptions { StoragePath = dataDir, AdsEnabled = adsEnabled });
        GameServices.AddTo(engine);
        engine.RegisterScene(First, s => UiKit.MainCamera(s));
        engine.RegisterScene(Second, s => UiKit.MainCamera(s));
        engine.LoadScene(First);
        return new BlankEngine(engine, dataDir);
    }

    public void Frames(int count) => Engine.RunFrames(count, GameHarness.FrameTime);

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / GameHarness.FrameTime));

    public GameObject? Find(string name) => Scene.Find(name);

    /// <summary>Clicks the centre of the active object with that name and runs the frame that delivers it.</summary>
    public void ClickAndRun(string name)
    {
        var obj = Find(name) ?? throw new InvalidOperationException($"No active object named {name}.");
        var screen = Scene.MainCamera!.WorldToScreenPoint(obj.Transform.Position);
        Engine.Input.ClickAt(new Vector2(screen.X, screen.Y));
        Frames(1);
    }

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
