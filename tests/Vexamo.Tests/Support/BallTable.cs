using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Services;
using Vexamo.Settings;

namespace Vexamo.Tests.Support;

/// <summary>
/// The real game scene without its spawner: the controller, centre, edges, templates and tuning are
/// the game's own, but no start balls are placed, so a test puts every ball where the rule needs it
/// and no other body can get in the way.
/// </summary>
public sealed class BallTable : IDisposable
{
    /// <summary>A frame that holds exactly one physics step (the fixed step is 0.02 s).</summary>
    public const float StepTime = 0.02f;

    public static readonly Color Red = Palette.Colors[0];
    public static readonly Color Blue = Palette.Colors[1];
    public static readonly Color Yellow = Palette.Colors[2];

    private readonly string dataDir;

    private BallTable(Engine engine, string dataDir)
    {
        Engine = engine;
        this.dataDir = dataDir;
        BallTemplate = Scene.FindObjectOfType<Cannon>()?.BallPrefab ?? throw new InvalidOperationException("No ball template.");
    }

    public Engine Engine { get; }
    public Scene Scene => Engine.ActiveScene!;
    public GameScript Game => Scene.FindObjectOfType<GameScript>()!;
    public Template BallTemplate { get; }
    public Rigidbody2D CenterBody => Game.Center!.GetComponent<Rigidbody2D>()!;

    /// <summary>Builds the scene, lets <paramref name="configure"/> adjust the controller before its first frame, and runs that frame.</summary>
    public static BallTable Start(int level = 1, Action<GameScript>? configure = null)
    {
        var dir = Directory.CreateTempSubdirectory("vexamo-test-").FullName;
        var engine = new Engine(new EngineOptions { StoragePath = dir });
        GameServices.AddTo(engine);
        GameState.Of(engine).StartLevel = level;
        // A returning player: the help of the first game would hold the table still.
        SettingsFile.Of(engine).Update(s => s with { HelpShown = true });
        engine.RegisterScene(SceneCatalog.ClassicGame, scene =>
        {
            ClassicGameScene.Build(scene);
            // The spawner stays (bursts need it) but releases no start balls: the table is the test's.
            scene.Objects.Select(o => o.GetComponent<Spawner>()).First(sp => sp is not null)!.BallsPerSecond = 0;
        });
        engine.LoadScene(SceneCatalog.ClassicGame);
        var table = new BallTable(engine, dir);
        table.Game.PlayAnimation = false;
        configure?.Invoke(table.Game);
        engine.Frame(GameHarness.FrameTime);
        engine.Log.Clear();
        return table;
    }

    /// <summary>A ball of the game's template, coloured and made visible the way the spawner does it.</summary>
    public Ball_2D Place(Color color, float x, float y)
    {
        var obj = Scene.Instantiate(BallTemplate, new Vector3(x, y, 0), 0f, Game.BallContainer!.Transform);
        var ball = obj.GetComponent<Ball_2D>()!;
        ball.SetSpecificColor(color);
        ball.GetVisible();
        return ball;
    }

    /// <summary>A ball fired from a point in a direction, the way the cannon does it.</summary>
    public Ball_2D Fire(Color color, Vector2 from, Vector2 direction, float mass = 0f)
    {
        var obj = Scene.Instantiate(BallTemplate, new Vector3(from, 0), 0f, Game.BallContainer!.Transform);
        obj.Transform.Up = new Vector3(direction, 0);
        var ball = obj.GetComponent<Ball_2D>()!;
        if (mass > 0f) ball.OriginalMass = mass;
        ball.SetSpecificColor(color);
        ball.Shoot();
        ball.GetVisible();
        return ball;
    }

    /// <summary>A drifting red row of <paramref name="length"/> touching balls below the centre, run until it is one chain.</summary>
    public List<Ball_2D> RedRow(int length)
    {
        var row = new List<Ball_2D>();
        for (int i = 0; i < length; i++) row.Add(Place(Red, -2f + 0.98f * i, -6));
        StepUntil(() => row.All(b => b.Chain is not null && b.Chain == row[0].Chain));
        return row;
    }

    /// <summary>A ball fired straight up from below the field at a ball, as the cannon would send it.</summary>
    public Ball_2D FireUpAt(Ball_2D target, Color color) => Fire(color, new Vector2(target.rb_2D!.Position.X, -9.4f), Vector2.UnitY);

    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++) Engine.Frame(StepTime);
    }

    public void Frames(int count) => Engine.RunFrames(count, GameHarness.FrameTime);

    /// <summary>Runs one-step frames until the condition holds; fails after the limit.</summary>
    public void StepUntil(Func<bool> condition, int limit = 500)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Engine.Frame(StepTime);
        }
        Assert.Fail($"Condition not met within {limit} steps.");
    }

    /// <summary>Balls of the ball container's tree that are still in play.</summary>
    public List<Ball_2D> BallsInContainer()
    {
        var found = new List<Ball_2D>();
        Collect(Game.BallContainer!.Transform, found);
        return found;
    }

    public List<GameObject> Chains() =>
        Scene.Objects.Where(o => o.CompareTag(Chain.ChainTag) && !o.IsDestroyed && o.Exists()).ToList();

    public List<GameObject> TextsNamed(string template) =>
        Game.Container!.Transform.Children().Select(t => t.GameObject).Where(o => o.Name == template && !o.IsDestroyed).ToList();

    private static void Collect(Transform t, List<Ball_2D> found)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.GetComponent<Ball_2D>() is { } ball) found.Add(ball);
            Collect(child, found);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }
}

internal static class TransformChildren
{
    public static IEnumerable<Transform> Children(this Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }
}
