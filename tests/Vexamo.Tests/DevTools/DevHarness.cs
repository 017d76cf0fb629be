using System.Numerics;
using Vexamo.Platform;
using Vexamo.Scenes;

namespace Vexamo.Tests.DevTools;

/// <summary>Headless engines for the developer-tool tests: a scene the test builds, or the Dev scene.</summary>
internal static class DevHarness
{
    /// <summary>A frame length that is exact in binary, so frame times add up without rounding.</summary>
    public const float Tick = 1f / 64f;

    public static Engine Start(Action<Scene> build, bool developerMode = false)
    {
        var engine = NewEngine(developerMode);
        engine.RegisterScene("Test", build);
        engine.LoadScene("Test");
        return engine;
    }

    public static Engine StartDevScene()
    {
        var engine = NewEngine(developerMode: true);
        SceneCatalog.RegisterAll(engine);
        engine.LoadScene(SceneCatalog.Dev);
        return engine;
    }

    public static void Frames(this Engine engine, int count, float delta = Tick)
    {
        for (int i = 0; i < count; i++) engine.Frame(delta);
    }

    /// <summary>Runs frames until the condition holds; returns how many it took, or fails after the limit.</summary>
    public static int FramesUntil(this Engine engine, Func<bool> condition, int limit, float delta = Tick)
    {
        for (int i = 1; i <= limit; i++)
        {
            engine.Frame(delta);
            if (condition()) return i;
        }
        Assert.Fail($"condition not met within {limit} frames");
        return limit;
    }

    /// <summary>A full pointer click on a control's centre, delivered in one frame.</summary>
    public static void Click(this Engine engine, Component control)
    {
        engine.Input.ClickAt(ScreenPoint(engine, control.Transform.Position));
        engine.Frame(Tick);
    }

    public static Vector2 ScreenPoint(Engine engine, Vector3 world)
    {
        var screen = engine.ActiveScene!.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public static void PressKey(this Engine engine, Key key)
    {
        engine.Input.PressKey(key);
        engine.Input.ReleaseKey(key);
        engine.Frame(Tick);
    }

    /// <summary>Every hook and routine ran without an exception.</summary>
    public static void AssertClean(Engine engine)
    {
        var errors = engine.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);
        Assert.True(engine.ExceptionCount == 0, string.Join("\n", errors));
    }

    public static T Find<T>(this Engine engine) where T : class =>
        engine.ActiveScene!.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public static GameObject Object(this Engine engine, string name) =>
        engine.ActiveScene!.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"no object {name}");

    private static Engine NewEngine(bool developerMode) =>
        new(new EngineOptions { StoragePath = Path.GetTempPath(), DeveloperMode = developerMode });
}
