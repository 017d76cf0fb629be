/*
 * Moves a game between its states: a clean slate, a new round, the exit to the menu and a continue
 * after game over. RestartGame and EndGame both report and save the points before ResetAll clears
 * them, then either release new start balls or leave for the menu. ContinueGame skips the reset
 * and keeps the field and points.
 */
using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>The reset, restart, end and continue of a game.</summary>
public sealed partial class GameScript
{
    /// <summary>The shots a continue adds when a game ran out of them.</summary>
    public const int ShotsPerContinue = 10;

    public void ResetAll()
    {
        StopStartBallRelease();
        DestroyChildrenOf(BallContainer);
        ResetHighmass();
        BallsList_2D = new List<Ball_2D>();
        // Goes back to the level the game started from, not the one reached; the colours and then
        // the queue are derived from it, in that order.
        LevelMultiplyer = StaticClass.StartLevel;
        LstColors = StartColorsOfLevel(LevelMultiplyer);
        CountSpawnedBalls = 1;
        // Drops shots added by continues. ShotsLeft is this grant minus the cannon's ShootedBalls,
        // so both are reset together.
        startballs = StartballsUI;
        NextBallsColor = new List<Color>();
        FillPreviewBallList();
        points = 0;
        Lives = 3;
        if (Cannon is { } cannon) cannon.ShootedBalls = 0;
        ActiveBalls = 0;
        RewardVideoCounter = 0;
        if (RewardVideoButton is { ActiveSelf: false } offer) offer.SetActive(true);
        // Cleared before the sign is updated, since BurstSignPosition reads this count.
        NotScoredBalls = 0;
        SetBurstBallSign();
        Cannon?.SetHighMassSign();
    }

    public void RestartGame()
    {
        Events.Raise(new GameRestarted(points, LevelMultiplyer));
        SaveHighscore();
        ShootButton?.SetActive(true);
        PauseButton?.SetActive(true);
        SpeedUpButton?.SetActive(true);
        BoolPause = false;
        if (PausePanel is { ActiveSelf: true }) PausePanel.SetActive(false);
        if (GameOverPanel is { ActiveSelf: true }) GameOverPanel.SetActive(false);
        ResetAll();
        if (Cannon is { } cannon)
        {
            cannon.Enabled = true;
            cannon.SetLineColor();
        }
        Time.TimeScale = 1f;
        // Must follow ResetAll, which would stop the new release.
        StartSpawningStartBalls();
        UpdateUI();
        Events.Raise(new GameStarted(Engine.Options.Seed, LevelMultiplyer, Resumed: false));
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
        if (Lives <= 0)
        {
            Lives = 1;
            Events.Raise(new LifeWon(LifeWinCause.Continue, Lives));
        }
        // With 30 granted and 30 fired, the grant becomes 40 and ten shots are left. An empty
        // field or remaining shots add nothing.
        if (ShotsLeft <= 0 && ActiveBalls >= 1) startballs += ShotsPerContinue;
        GameOverPanel?.SetActive(false);
        // Also restores the time scale, the cannon and the shoot and speed buttons.
        PauseActions(false);
        PauseButton?.SetActive(true);
        foreach (var ball in BallsList_2D) ball.Shooted = false;
        BoolPause = false;
        UpdateUI();
        Events.Raise(new GameContinued(Lives, ShotsLeft));
    }
}
