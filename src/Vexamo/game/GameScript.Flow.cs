using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>Creation, the start of a game, the frame loop, pause and quitting.</summary>
public sealed partial class GameScript
{
    protected internal override void Awake()
    {
        Time.TargetFrameRate = 60;
        State.CannonShots = () => Cannon?.ShootedBalls ?? 0;
        AttachSaveFiles();
        InitializeAds();
    }

    protected internal override void Start()
    {
        SetPreviewBallPositions();
        // Started first (not from the menu), the scene merges the stored progress as the menu does, so
        // the quit, which writes it, never stores less than was there.
        if (App.IsEditor || !StaticClass.ProgressMerged)
        {
            LoadProgress();
            if (StaticClass.StartLevel == 0) StaticClass.StartLevel = 1;
        }
        if (StaticClass.LoadLevel)
        {
            StaticClass.LoadLevel = false;
            if (TryRestoreLevel())
            {
                Events.Raise(new GameStarted(Engine.Options.Seed, LevelMultiplyer, Resumed: true));
                return;
            }
            // Nothing could be restored (the restore said so): a new game, never an empty one.
            if (!LevelBounds.Contains(StaticClass.StartLevel)) StaticClass.StartLevel = LevelBounds.Min;
        }
        LevelMultiplyer = StaticClass.StartLevel;
        startballs = Rules.ShotsOfLevel(LevelMultiplyer, StartballsUI);
        CreateDictionary();
        StartSpawningStartBalls();
        FillPreviewBallList();
        Cannon?.SetLineColor();
        UpdateUI();
        Events.Raise(new GameStarted(Engine.Options.Seed, LevelMultiplyer, Resumed: false));
    }

    protected internal override void Update()
    {
        if (Scene.Name != "New Scene" && ClearBallsContainer) ClearBallContainer();
    }

    protected internal override void OnDestroy()
    {
        Events.Raise(new GameSceneLeft(points, LevelMultiplyer));
        if (State.CannonShots is { } shots && ReferenceEquals(shots.Target, this)) State.CannonShots = null;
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

    /// <summary>Holds play without the pause panel (the help over a running game), or lets it go on.</summary>
    public void Hold(bool held)
    {
        BoolPause = held;
        PauseActions(held);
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

    /// <summary>The release of the start balls in progress, if any; one release at a time.</summary>
    private Routine? startBallRelease;

    internal bool StartBallsReleasing => startBallRelease is { IsDone: false };

    private void StartSpawningStartBalls()
    {
        StopStartBallRelease();
        var spawner = FindObjectOfType<Spawner>();
        if (spawner is null)
        {
            Log.Error("No Spawner found in the scene; no start balls are placed.");
            return;
        }
        startBallRelease = StartRoutine(spawner.SpawnStartBalls(Rules.BallsOfLevel(LevelMultiplyer)));
    }

    /// <summary>A reset ends the release under way, or its remaining balls would join the next level's.</summary>
    private void StopStartBallRelease()
    {
        StopRoutine(startBallRelease);
        startBallRelease = null;
    }

    private static void DestroyChildrenOf(GameObject? parent)
    {
        if (parent is null) return;
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++) parent.Scene.Destroy(t.GetChild(i).GameObject);
    }
}
