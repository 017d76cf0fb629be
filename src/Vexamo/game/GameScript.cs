using System.Globalization;
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// The one controller of the game scene. Its statics reach the state of the game whose engine runs
/// (<see cref="GameState"/>) and outlive the scene; its instance fields are the scene's configuration
/// and the state of the level being played. The rules are plain objects it owns and forwards to: the
/// mode's <see cref="Rules"/>, the <see cref="Colors"/> in play, the <see cref="Scoring"/>, the
/// <see cref="Continues"/> and the <see cref="ColorMatch"/>.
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
    /// <summary>Whether play is held (paused, over, or behind the help); each change raises <see cref="GameEvents.GamePaused"/> or <see cref="GameEvents.GameResumed"/>.</summary>
    public bool BoolPause
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            if (value) Events.Raise(new GamePaused());
            else Events.Raise(new GameResumed());
        }
    }
    private bool paused;
    public bool ClearBallsContainer;
    public bool PlayAnimation;
    public bool slowMoRunning;
    public int CountSpawnedBalls = 1;
    public int ActiveBalls;
    public int HighMassInterval;
    public int Chaincounter;
    public int StartballsUI;
    public int NotScoredBallsLimit;
    public int RewardVideoLimit { get => Continues.Limit; set => Continues.Limit = value; }
    public int RewardVideoCounter { get => Continues.Taken; set => Continues.Taken = value; }
    public int startballs;
    public float MaxBallDistance;
    public float MaxDistanceTime;
    public List<Color> LstColors { get => Colors.InPlay; set => Colors.InPlay = value; }
    public List<Color> LstOriginalColors { get => Colors.Palette; set => Colors.Palette = value; }
    public List<Color> NextBallsColor { get => Colors.Queue; set => Colors.Queue = value; }
    public List<SpriteRenderer> PreviewBalls = new();
    public List<Vector3> PreviewBallPositions = new();
    public Dictionary<Color, int> RemainingBalls { get => Colors.Remaining; set => Colors.Remaining = value; }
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

    /// <summary>The mode's level and end rules; the classic game unless the scene sets another.</summary>
    public IGameRules Rules { get; set; } = new ClassicRules();
    public ColorsInPlay Colors { get; } = new();
    public ColorMatch ColorMatch { get; } = new();
    public RewardedContinue Continues { get; } = new();
    private Scoring? scoring;
    public Scoring Scoring => scoring ??= new Scoring(State);

    /// <summary>The moments of play, for everything that reacts to them without being a rule.</summary>
    public GameEvents Events { get; }

    public GameScript() => Events = new GameEvents(this);

    /// <summary>The scene's cannon, found once; every shot, level and reset talks to it.</summary>
    private Cannon? cannon;
    internal Cannon? Cannon => cannon ??= CannonGO?.GetComponent<Cannon>() ?? FindObjectOfType<Cannon>();

    /// <summary>The shot count of the level, held by the scene's cannon.</summary>
    public static int shootedBalls => GameState.Current.CannonShots?.Invoke() ?? 0;

    /// <summary>Start balls of a level: 10 per level up to level 5, then one more per level.</summary>
    public static int GetLevelBalls(int level) => ClassicRules.StartBalls(level);

    /// <summary>Entry i of the colours in play.</summary>
    public Color GetColor(int i) => LstColors[i];

    /// <summary>A colour drawn uniformly from the colours in play.</summary>
    internal Color RandomColorInPlay() => Colors.Draw(Random);

    /// <summary>The colours a level starts with, as the mode's rules give them.</summary>
    internal List<Color> StartColorsOfLevel(int level) => Rules.ColorsOfLevel(level, LstOriginalColors);

    /// <summary>Takes a new ball into the game: counted, in the registry, numbered, with the game's containers.</summary>
    internal void Register(Ball_2D ball)
    {
        ActiveBalls++;
        BallsList_2D.Add(ball);
        ball.TextContainer = Container;
        ball.BallContainer = BallContainer;
        ball.Counter = CountSpawnedBalls;
        ball.GameObject.Name = "Ball " + CountSpawnedBalls.ToString(CultureInfo.InvariantCulture);
        CountSpawnedBalls++;
        UpdateUI();
    }

    /// <summary>A ball leaves play: out of the registry and the count.</summary>
    internal void Unregister(Ball_2D ball)
    {
        BallsList_2D.Remove(ball);
        ActiveBalls--;
    }

    /// <summary>Shows a floating text: the template at a position, tilted by up to 20°, under <see cref="Container"/>.</summary>
    internal GameObject? ShowFloatingText(Template? template, Vector3 position, string? words = null)
    {
        if (template is null) return null;
        var text = Instantiate(template, position, Random.Range(-20f, 20f), Container?.Transform);
        if (words is not null && text.GetComponent<TextLabel>() is { } label) label.Text = words;
        return text;
    }
}
