namespace Vexamo.Tests.EngineLayer;

using Vexamo.Platform;

/// <summary>
/// A headless engine on a fake clock, running one scene "T" that the test builds. Disposing it fails
/// the test if any hook or routine threw, unless the test expects exceptions, and removes the
/// temporary storage directory.
/// </summary>
internal sealed class TestEngine : IDisposable
{
    public const float FrameTime = 1f / 60f;
    private readonly string storage;

    /// <summary>An empty scene; objects the test makes afterwards are live at once.</summary>
    public TestEngine() : this(_ => { }) { }

    public TestEngine(Action<Scene> build, ulong seed = 1)
    {
        storage = Directory.CreateTempSubdirectory("vexamo-engine-test-").FullName;
        Engine = new Engine(new EngineOptions { StoragePath = storage, Seed = seed });
        Engine.RegisterScene("T", build);
        Engine.LoadScene("T");
    }

    public Engine Engine { get; }
    public Scene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("No active scene.");
    public GameTime Time => Engine.Time;
    public InputState Input => Engine.Input;
    public Log Log => Engine.Log;

    /// <summary>Set by tests that provoke exceptions on purpose and assert on them themselves.</summary>
    public bool ExceptionsExpected { get; set; }

    public void Frame(float realDelta = FrameTime) => Engine.Frame(realDelta);

    public void Frames(int count, float realDelta = FrameTime)
    {
        for (int i = 0; i < count; i++) Engine.Frame(realDelta);
    }

    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
    public void FramesUntil(Func<bool> condition, int limit = 600)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Engine.Frame(FrameTime);
        }
        Assert.Fail($"Condition not met within {limit} frames.");
    }

    public void Dispose()
    {
        try
        {
            if (!ExceptionsExpected)
            {
                var errors = Engine.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);
                Assert.True(Engine.ExceptionCount == 0, "Exceptions were caught: " + string.Join("\n", errors));
            }
        }
        finally
        {
            Directory.Delete(storage, recursive: true);
        }
    }
}
