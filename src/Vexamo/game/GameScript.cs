using System.Numerics;
using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// The one controller of the game scene. Its statics reach the state of the game whose engine runs
/// (<see cref="GameState"/>) and outlive the scene; its instance fields are the scene's configuration
/// and the state of the level being played.
/// The operations are split by concern over the partial files next to this one.
/// </summary>
public sealed partial class GameScript : Behaviour
{
    public const string GameSceneName = "ClassicGame";
    public const string MenuSceneName = "Menu";

    // ---- the game's state, of the engine running ----
    public static int points { get => GameState.Current.Points; set => GameState.Current.Points = value; }
    public static int LevelMultiplyer { get => GameState.Current.Level; set => GameState.Current.Level = value; }
    public static int NotScoredBalls { get => GameState.Current.Misses; set => GameState.Current.Misses = value; }
    public static int Lives { get => GameState.Current.Lives; set => GameState.Current.Lives = value; }
    public static List<Ball_2D> BallsList_2D { get => GameState.Current.Balls; set => GameState.Current.Balls = value; }

    public static bool AcceptPrivPol { get => GameState.Current.AcceptPrivPol; set => GameState.Current.AcceptPrivPol = value; }
    public static bool ConnectGooglePlay { get => GameState.Current.ConnectGooglePlay; set => GameState.Current.ConnectGooglePlay = value; }
    public static float SpeedUpFloat { get => GameState.Current.SpeedUpFloat; set => GameState.Current.SpeedUpFloat = value; }

    // ---- configuration and level state ----
    public string gameID = "vexamo-local";
    public string rewardedVideo = "rewardedVideo";
    public string skipableVideo = "video";
    public bool testMode;
    public bool CountCannonColor;
    public bool BoolPause;
    public bool ClearBallsContainer;
    public bool PlayAnimation;
    public bool slowMoRunning;
    public int CountSpawnedBalls = 1;
    public int ActiveBalls;
    public int HighMassInterval;
    public int Chaincounter;
    public int StartballsUI;
    public int NotScoredBallsLimit;
    public int RewardVideoLimit;
    public int RewardVideoCounter;
    public int startballs;
    public float MaxBallDistance;
    public float MaxDistanceTime;
    public List<Color> LstColors = new();
    public List<Color> LstOriginalColors = new();
    public List<Color> NextBallsColor = new();
    public List<SpriteRenderer> PreviewBalls = new();
    public List<Vector3> PreviewBallPositions = new();
    public Dictionary<Color, int> RemainingBalls = new();
    public TextLabel? UILivesText;
    public TextLabel? UIPointsText;
    public GameObject? PauseButton;
    public GameObject? PausePanel;
    public GameObject? RewardVideoButton;
    public GameObject? SpeedUpButton;
    public GameObject? ShootButton;
    public TextLabel? UILevel;
    public TextLabel? UIActiveBalls;
    public TextLabel? UIBallsLeft;
    public TextLabel? UIGameOverText;
    public Template? PrefabLifeText;
    public Template? PrefabTextLevelUp;
    public Template? PrefabTextRemoveColor;
    public Template? PrefabAnimatedTextWhilePause;
    public Template? NextBallPrefab;
    public GameObject? CannonGO;
    public GameObject? SpawnerGO;
    public GameObject? Center;
    public GameObject? BallContainer;
    public GameObject? PreviewContainer;
    public GameObject? Container;
    public GameObject? GUITop;
    public GameObject? GUIBottom;
    public GameObject? BurstBallsSign;
    public GameObject? GameOverPanel;
    public float MaximumForceForDebug;
    public float BallForce;
    public float SideForce;
    public float AngularSpeed;
    public bool UseOneGameGravityPerBall;

    /// <summary>The state of this scene's game.</summary>
    internal GameState State => GameState.Of(Engine);

    /// <summary>The moments of play, for everything that reacts to them without being a rule.</summary>
    public GameEvents Events { get; }

    public GameScript() => Events = new GameEvents(this);

    /// <summary>The scene's cannon, found once; every shot, level and reset talks to it.</summary>
    private Cannon? cannon;
    internal Cannon? Cannon => cannon ??= CannonGO?.GetComponent<Cannon>() ?? FindObjectOfType<Cannon>();

    /// <summary>The shot count of the level, held by the scene's cannon.</summary>
    public static int shootedBalls => GameState.Current.CannonShots?.Invoke() ?? 0;

    /// <summary>Start balls of a level: 10 per level up to level 5, then one more per level.</summary>
    public static int GetLevelBalls(int level) => level <= 5 ? 10 * level + 40 : level + 85;

    /// <summary>Entry i of the colours in play.</summary>
    public Color GetColor(int i) => LstColors[i];

    /// <summary>A colour drawn uniformly from the colours in play.</summary>
    internal Color RandomColorInPlay() => GetColor(Random.Range(0, LstColors.Count));

    /// <summary>The first L + 4 palette colours, or the whole palette when it is shorter.</summary>
    internal List<Color> StartColorsOfLevel(int level) =>
        LstOriginalColors.Take(Math.Clamp(level + 4, 0, LstOriginalColors.Count)).ToList();

    /// <summary>Shows a floating text: the template at a position, tilted by up to 20°, under <see cref="Container"/>.</summary>
    internal GameObject? ShowFloatingText(Template? template, Vector3 position, string? words = null)
    {
        if (template is null) return null;
        var text = Instantiate(template, position, Random.Range(-20f, 20f), Container?.Transform);
        if (words is not null && text.GetComponent<TextLabel>() is { } label) label.Text = words;
        return text;
    }
}
