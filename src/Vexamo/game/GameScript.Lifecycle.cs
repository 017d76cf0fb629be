using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>The reset, restart, end and continue of a game.</summary>
public sealed partial class GameScript
{
    /// <summary>The shots a continue adds when a game ran out of them.</summary>
    public const int ShotsPerContinue = RewardedContinue.ShotsPerContinue;

    public void ResetAll()
    {
        StopStartBallRelease();
        DestroyChildrenOf(BallContainer);
        ResetHighmass();
        BallsList_2D = new List<Ball_2D>();
        LevelMultiplyer = StaticClass.StartLevel;
        LstColors = StartColorsOfLevel(LevelMultiplyer);
        CountSpawnedBalls = 1;
        startballs = Rules.ShotsOfLevel(LevelMultiplyer, StartballsUI);
        NextBallsColor = new List<Color>();
        FillPreviewBallList();
        Scoring.NewGame();
        if (Cannon is { } cannon) cannon.ShootedBalls = 0;
        ActiveBalls = 0;
        RewardVideoCounter = 0;
        if (RewardVideoButton is { ActiveSelf: false } offer) offer.SetActive(true);
        SetBurstBallSign();
        Cannon?.SetHighMassSign();
    }

    public void RestartGame()
    {
        Events.Raise(new GameRestarted(points, LevelMultiplyer));
        BeginAfresh(restore: false);
    }

    /// <summary>
    /// Records the finished game's result, resets, and loads the scene anew for the next game: a new
    /// game at the start level, or the saved level. Every game so begins from the same state (its
    /// physics world, clocks and objects new), so it plays, and its replay plays it, the same whatever
    /// came before it. The new visit shows the controls, closes the panels and releases the balls.
    /// </summary>
    private void BeginAfresh(bool restore)
    {
        SaveHighscore();
        BoolPause = false;
        ResetAll();
        Time.TimeScale = 1f;
        StaticClass.LoadLevel = restore;
        Engine.LoadScene(Scene.Name);
    }

    public void EndGame()
    {
        Events.Raise(new GameEnded(points, LevelMultiplyer));
        SaveHighscore();
        BoolPause = false;
        GameOverPanel?.SetActive(false);
        ResetAll();
        Cannon?.SetLineColor();
        Time.TimeScale = 1f;
        LeaveToMenu();
    }

    public void ContinueGame()
    {
        if (Continues.GivesLife(Lives))
        {
            Lives = 1;
            Events.Raise(new LifeWon(LifeWinCause.Continue, Lives));
        }
        startballs += Continues.ShotsAdded(ShotsLeft, ActiveBalls);
        GameOverPanel?.SetActive(false);
        PauseActions(false);
        PauseButton?.SetActive(true);
        foreach (var ball in BallsList_2D) ball.Shooted = false;
        BoolPause = false;
        UpdateUI();
        Events.Raise(new GameContinued(Lives, ShotsLeft));
    }
}
