using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>Creation, the start of a game, the frame loop, pause and quitting.</summary>
public sealed partial class GameScript
{
    protected internal override void Awake()
    {
        Time.TargetFrameRate = 60;
        CurrentCannonShots = () => Cannon?.ShootedBalls ?? 0;
        AttachSaveFiles();
        InitializeAds();
    }

    protected internal override void Start()
    {
        SetPreviewBallPositions();
        if (App.IsEditor)
        {
            LoadProgress();
            if (StaticClass.StartLevel == 0) StaticClass.StartLevel = 1;
        }
        bool resumed = false;
        if (!StaticClass.LoadLevel)
        {
            startballs = StartballsUI;
            LevelMultiplyer = StaticClass.StartLevel;
            CreateDictionary();
            StartSpawningStartBalls();
            FillPreviewBallList();
            Cannon?.SetLineColor();
            UpdateUI();
        }
        else
        {
            resumed = RestoreLevel();
            StaticClass.LoadLevel = false;
        }
        Events.Raise(new GameStarted(Engine.Options.Seed, LevelMultiplyer, resumed));
    }

    protected internal override void Update()
    {
        if (Scene.Name != "New Scene" && ClearBallsContainer) ClearBallContainer();
    }

    protected internal override void OnDestroy()
    {
        Events.Raise(new GameSceneLeft(points, LevelMultiplyer));
        if (CurrentCannonShots is not null && ReferenceEquals(CurrentCannonShots.Target, this)) CurrentCannonShots = null;
    }

    /// <summary>Destroys every ball and chain object; the registry is left as it is.</summary>
    public void ClearBallContainer()
    {
        DestroyChildrenOf(BallContainer);
        ClearBallsContainer = false;
    }

    public void Pause()
    {
        if (BoolPause)
        {
            Time.TimeScale = 1f;
            BoolPause = false;
            PausePanel?.SetActive(false);
            PauseActions(false);
        }
        else
        {
            PausePanel?.SetActive(true);
            Time.TimeScale = 0f;
            BoolPause = true;
            PauseActions(true);
        }
    }

    public void PauseActions(bool setOn)
    {
        if (setOn)
        {
            if (Cannon is { } c) c.Enabled = false;
            ShootButton?.SetActive(false);
            SpeedUpButton?.SetActive(false);
            Time.TimeScale = 0f;
        }
        else
        {
            Time.TimeScale = 1f;
            ShootButton?.SetActive(true);
            if (Cannon is { } c) c.Enabled = true;
            SpeedUpButton?.SetActive(true);
        }
    }

    protected internal override void OnApplicationQuit()
    {
        Events.Raise(new ApplicationQuitting(points, LevelMultiplyer));
        SaveProgress();
    }

    public void CloseApplication() => App.Quit();

    private void StartSpawningStartBalls()
    {
        var spawner = FindObjectOfType<Spawner>();
        if (spawner is null)
        {
            Log.Error("No Spawner found in the scene; no start balls are placed.");
            return;
        }
        StartRoutine(spawner.SpawnStartBalls(GetLevelBalls(LevelMultiplyer)));
    }

    private static void DestroyChildrenOf(GameObject? parent)
    {
        if (parent is null) return;
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++) parent.Scene.Destroy(t.GetChild(i).GameObject);
    }
}
