using System.Collections;
using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Balls;

/// <summary>
/// Places the start balls of a level one after another, and bursts of balls after misses. At
/// creation it copies its scene references into its game's state, so the contact rules can place a
/// burst without holding a spawner. The spawn area is the canvas rectangle in world units, centred on the
/// origin.
/// </summary>
public sealed class Spawner : Behaviour
{
    private const float DriftSpeed = 5f;
    private const float MaxSpin = 10f;
    private const int BurstSize = 3;

    public int BallsPerSecond = 10;
    /// <summary>
    /// The scene's game-clock time (<see cref="GameTime.SceneTime"/>) of the latest ball placed, start or
    /// burst ball alike; 0 when the scene begins, so every game releases its balls on the same frames.
    /// </summary>
    public static float LastSpawnTime { get => GameState.Current.LastSpawnTime; set => GameState.Current.LastSpawnTime = value; }
    public GameObject? Canvas;
    public static GameObject? canvas { get => GameState.Current.SpawnCanvas; set => GameState.Current.SpawnCanvas = value; }
    public Template? BallToSpawn;
    public static Template? ballToSpawn { get => GameState.Current.BallToSpawn; set => GameState.Current.BallToSpawn = value; }
    public static GameObject? ballContainer { get => GameState.Current.SpawnBallContainer; set => GameState.Current.SpawnBallContainer = value; }
    public static GameObject? thisTransform { get => GameState.Current.SpawnerObject; set => GameState.Current.SpawnerObject = value; }
    public GameObject? BallContainer;
    public static bool BoolStart { get => GameState.Current.SpawnBoolStart; set => GameState.Current.SpawnBoolStart = value; }
    public static bool BoolBurstBalls { get => GameState.Current.SpawnBoolBurstBalls; set => GameState.Current.SpawnBoolBurstBalls = value; }
    public static int startBalls { get => GameState.Current.SpawnStartBalls; set => GameState.Current.SpawnStartBalls = value; }
    public static int burstBalls { get => GameState.Current.SpawnBurstBalls; set => GameState.Current.SpawnBurstBalls = value; }

    protected internal override void Awake()
    {
        var state = GameState.Of(Engine);
        state.SpawnCanvas = Canvas;
        state.BallToSpawn = BallToSpawn;
        state.SpawnBallContainer = BallContainer;
        state.SpawnerObject = GameObject;
        state.LastSpawnTime = 0f;
    }

    /// <summary>A point anywhere in the field, at least one unit inside every border.</summary>
    public static Vector2 GetRandomPosition()
    {
        var (w, h) = HalfExtents();
        var random = SpawnScene.Engine.Random;
        float x = random.Range(1f - w, w - 1f);
        float y = random.Range(1f - h, h - 1f);
        return new Vector2(x, y);
    }

    /// <summary>A point one unit inside a border chosen at random: 1 top, 2 bottom, 3 right, 4 left.</summary>
    public static Vector2 GetRandomOutterPosition()
    {
        var (w, h) = HalfExtents();
        var random = SpawnScene.Engine.Random;
        return random.Range(1, 5) switch
        {
            1 => new Vector2(random.Range(0.5f - w, w - 0.5f), h - 1f),
            2 => new Vector2(random.Range(0.5f - w, w - 0.5f), 1f - h),
            3 => new Vector2(w - 1f, random.Range(0.5f - h, h - 0.5f)),
            _ => new Vector2(1f - w, random.Range(0.5f - h, h - 0.5f)),
        };
    }

    /// <summary>Places one ball of a random colour in play, turned at random and drifting, then fades it in.</summary>
    public static void SpawnBallRandom(bool burstBalls)
    {
        var scene = SpawnScene;
        if (ballToSpawn is null || canvas is null)
        {
            scene.Engine.Log.Error("The Spawner needs a ball template and a canvas; no ball is placed.");
            return;
        }
        var point = burstBalls ? GetRandomOutterPosition() : GetRandomPosition();
        var obj = scene.Instantiate(ballToSpawn, new Vector3(point, 0f), 0f, ballContainer?.Transform);
        var ball = obj.GetComponent<Ball_2D>();
        ball?.SetRandomColor();
        var engine = scene.Engine;
        LastSpawnTime = engine.Time.SceneTime;
        obj.Transform.Rotation = engine.Random.Range(-180f, 180f);
        if (ball?.rb_2D is { } body)
        {
            var up = obj.Transform.Up;
            body.Velocity = new Vector2(up.X, up.Y) * -DriftSpeed;
            body.AngularVelocity = engine.Random.Range(-MaxSpin, MaxSpin);
        }
        ball?.GetVisible();
    }

    /// <summary>A burst after too many misses: placed anywhere inside the field, all in this frame. Returns how many.</summary>
    public static int SpawnBurstBalls()
    {
        int count = GetBurstBalls();
        for (int i = 0; i < count; i++) SpawnBallRandom(false);
        return count;
    }

    public static int GetBurstBalls() => GameScript.LevelMultiplyer > 0 ? BurstSize : 0;

    /// <summary>
    /// Releases the start balls of a level, at most one per frame and never two within
    /// 1 / <see cref="BallsPerSecond"/> seconds of game time of any earlier spawn. The controller runs
    /// it as its own routine; the pause control is hidden until the last ball is out.
    /// </summary>
    public IEnumerator SpawnStartBalls(int count)
    {
        var pauseButton = FindObjectOfType<GameScript>()?.PauseButton;
        pauseButton?.SetActive(false);
        int placed = 0;
        while (placed < count)
        {
            if (Time.SceneTime - LastSpawnTime >= 1f / BallsPerSecond)
            {
                SpawnBallRandom(false);
                placed++;
            }
            yield return WaitForEndOfFrame.Instance;
        }
        pauseButton?.SetActive(true);
    }

    /// <summary>The scene of the latest spawner; placing balls before one exists is a programming error.</summary>
    private static Scene SpawnScene =>
        thisTransform.Exists() ? thisTransform.Scene : throw new InvalidOperationException("No Spawner in the scene; balls cannot be placed.");

    /// <summary>Half-width and half-height of the spawn area in world units (the canvas's x scale serves both axes).</summary>
    private static (float W, float H) HalfExtents()
    {
        var t = (canvas ?? throw new InvalidOperationException("The Spawner has no canvas; the spawn area is unknown.")).Transform;
        float scale = t.LocalScale.X;
        return (t.Size.X * scale * 0.5f, t.Size.Y * scale * 0.5f);
    }
}
