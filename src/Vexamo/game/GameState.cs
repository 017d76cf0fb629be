using Vexamo.Balls;
using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// Everything one game keeps beyond a single object: the controller's values, the values that pass
/// between the menu and the game scene, the spawner's scene references, the save store, the daily and
/// watch requests. One belongs to each engine (<see cref="Of"/>); the game's static names
/// (<see cref="GameScript.points"/>, <see cref="StaticClass.HighScore"/>, …) reach the one of the
/// engine running on this thread. A new state is the only reset: a fresh process's values.
/// </summary>
public sealed class GameState
{
    // ---- the controller's ----
    public int Points;
    public int Level = 1;
    public int Misses;
    public int Lives = 3;
    public List<Ball_2D> Balls = new();
    public bool AcceptPrivPol;
    public bool ConnectGooglePlay;
    public float SpeedUpFloat = 1f;
    /// <summary>The shot count of the level, set while a game scene runs so a static read reaches its cannon.</summary>
    public Func<int>? CannonShots;

    // ---- between the menu and the game scene ----
    public bool LoadLevel;
    /// <summary>Stored as is; a progress load writes these two directly under the raise-only rule.</summary>
    public int HighScore;
    public int HighestLevel;
    public int StartLevel;
    /// <summary>Whether this game has merged the progress file yet; the first scene does it.</summary>
    public bool ProgressMerged;
    /// <summary>The daily challenge the menu asked for: the day whose seed the games of that visit play.</summary>
    public DateOnly? DailyRequested;
    /// <summary>The kept replay the statistics screen asked to watch, for the watch scene it loads.</summary>
    public string? WatchRequested;
    /// <summary>The watch was left for the menu, which shows the statistics' Games page again.</summary>
    public bool BackToGames;

    // ---- the menu's ----
    public bool MenuAcceptPrivPol;
    public bool MenuConnectGooglePlay;
    public int SelectorHighestLevel;

    // ---- the spawner's ----
    /// <summary>Game-clock time of the latest ball placed, start or burst ball alike.</summary>
    public float LastSpawnTime;
    public GameObject? SpawnCanvas;
    public Template? BallToSpawn;
    public GameObject? SpawnBallContainer;
    public GameObject? SpawnerObject;
    public bool SpawnBoolStart, SpawnBoolBurstBalls;
    public int SpawnStartBalls, SpawnBurstBalls;

    // ---- the save files ----
    public SaveStore? SaveStore;
    public TimeProvider SaveClock = TimeProvider.System;

    // ---- the floating texts' end scales, one per variant ----
    public float TextEndScale;
    public float RealTimeTextEndScale;

    /// <summary>The state of the game the engine runs, made fresh on first use.</summary>
    public static GameState Of(Engine engine) => engine.State as GameState ?? Attach(engine);

    /// <summary>The state of the game whose engine runs on this thread, or ran here last.</summary>
    public static GameState Current => Of(Engine.Current ?? throw new InvalidOperationException(
        "No engine has run on this thread; the game's state belongs to the engine that runs it."));

    private static GameState Attach(Engine engine)
    {
        var state = new GameState();
        engine.State = state;
        return state;
    }
}
