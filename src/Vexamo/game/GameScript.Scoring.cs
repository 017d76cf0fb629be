/*
 * Turns the state of play into labels and outcomes: next level, life lost, game over. LevelUp
 * advances only on a cleared field and otherwise hands over to GameOverCheck, which pauses play
 * and opens the panel. Points, lives, level and the ball registry are reached through statics of
 * the engine running on this thread, while shots, colours and pause belong to this scene. Labels
 * are not bound to these values, so UpdateUI has to follow a change before it shows.
 */
using System.Globalization;
using System.Numerics;
using Vexamo.Effects;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Game;

/// <summary>The labels, level-up, lives lost to overcrowding, the game-over check and the burst sign.</summary>
public sealed partial class GameScript
{
    public const int CrowdLimit = Scoring.CrowdLimit;

    /// <summary>Shots left in the level; negative when shots were fired past the allowance.</summary>
    public int ShotsLeft => startballs - (Cannon?.ShootedBalls ?? 0);

    private NumberText levelText = new(Strings.Game_Level);
    private NumberText activeBallsText = new("{0}/100");
    private NumberText livesText = new(Strings.Game_Lives);
    private NumberText pointsText = new(Strings.Game_Points);
    private NumberText shotsLeftText = new("{0}");

    public void UpdateUI()
    {
        levelText.Show(UILevel, LevelMultiplyer);
        activeBallsText.Show(UIActiveBalls, ActiveBalls);
        livesText.Show(UILivesText, Lives);
        pointsText.Show(UIPointsText, points);
        shotsLeftText.Show(UIBallsLeft, ShotsLeft);
    }

    public void LevelUp()
    {
        if (!Rules.LevelCleared(ActiveBalls))
        {
            GameOverCheck();
            return;
        }
        ShowFloatingText(PrefabTextLevelUp, new Vector3(0, 5, 0));
        Scoring.WinLife();
        ShowFloatingText(PrefabLifeText, Vector3.Zero, Strings.Float_LifeGained);
        BallsList_2D.Clear();
        // Raised before the shot allowance, the start colours and the highest level are set, since
        // each of them is taken from the new level.
        LevelMultiplyer = Rules.LevelAfter(LevelMultiplyer);
        StartSpawningStartBalls();
        LstColors = new List<Color>();
        CountSpawnedBalls = 1;
        startballs = Rules.ShotsOfLevel(LevelMultiplyer, StartballsUI);
        ResetHighmass();
        // ShotsLeft is startballs minus this count, so both are renewed together: with an
        // allowance of 30 and 25 shots still counted, the new level would open with 5.
        if (Cannon is { } cannon) cannon.ShootedBalls = 0;
        LstColors.AddRange(StartColorsOfLevel(LevelMultiplyer));
        // The queue keeps its length and only its colours are redrawn, which needs LstColors
        // filled first. Previews may be fewer than queue entries, and an empty queue leaves the
        // cannon's colour as it was.
        for (int i = 0; i < NextBallsColor.Count; i++)
        {
            var c = RandomColorInPlay();
            NextBallsColor[i] = c;
            if (i < PreviewBalls.Count) PreviewBalls[i].Color = c;
            if (Cannon is { } loaded) loaded.color = NextBallsColor[0];
        }
        StaticClass.HighestLevel = LevelMultiplyer;
        UpdateUI();
        Events.Raise(new LevelAdvanced(LevelMultiplyer));
        Events.Raise(new LifeWon(LifeWinCause.LevelCleared, Lives));
    }

    /// <summary>
    /// Does not test for the end of the game; that takes a separate GameOverCheck. Without a life
    /// text template the styling is skipped, but the life is still taken and the event raised.
    /// </summary>
    public void LooseLifeOverOneHundred()
    {
        Scoring.LoseLife();
        Events.Raise(new LifeLost(LifeLossCause.CrowdedMiss, Lives));
        var text = ShowFloatingText(PrefabLifeText, Vector3.Zero, Strings.Float_LifeLost);
        if (text?.GetComponent<TextLabel>() is { } label)
        {
            label.RectSize = new Vector2(250, 50);
            label.FontSize = 50;
        }
        UpdateUI();
    }

    public void GameOverCheck()
    {
        if (Rules.GameOver(Lives, ShotsLeft, ActiveBalls) is not { } cause) return;
        // The check runs again on later contacts; the game is over once.
        bool first = GameOverPanel is not { ActiveSelf: true };
        BoolPause = true;
        PauseActions(true);
        // Opened only after its state was read into first; the other way round, GameOver would
        // never be raised.
        GameOverPanel?.SetActive(true);
        PauseButton?.SetActive(false);
        if (!Continues.Offered) RewardVideoButton?.SetActive(false);
        var offer = RewardVideoButton is { } button && button.Transform.ChildCount > 0
            ? button.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()
            : null;
        if (cause == GameOverCause.LivesRanOut)
        {
            SetText(UIGameOverText, Strings.GameOver_NoLives);
            SetText(offer, Strings.GameOver_OfferLife);
        }
        else
        {
            SetText(UIGameOverText, Strings.GameOver_NoShots);
            SetText(offer, Strings.GameOver_OfferShots);
        }
        if (first) Events.Raise(new GameOver(cause, points, LevelMultiplyer));
    }

    /// <summary>
    /// Nothing here compares points with the stored score, so the caller decides when it is a
    /// record. The score is set first so that saving and reporting run with the new value.
    /// </summary>
    private void SaveHighscore()
    {
        StaticClass.HighScore = points;
        SaveProgress();
        Log.Message("Gamescript save data to saved file" + Environment.NewLine + "Highscore: " + Num(StaticClass.HighScore) +
                    Environment.NewLine + "Highest level: " + Num(StaticClass.HighestLevel));
        ReportResults();
        Log.Message(Num(points));
    }

    /// <summary>
    /// Draws a colour for each child that has a sprite and so advances the random source, which is
    /// why Restore sets Random.State after calling it.
    /// </summary>
    public void SetBurstBallSign()
    {
        if (BurstBallsSign is null) return;
        var sign = BurstBallsSign.Transform;
        for (int i = 0; i < sign.ChildCount; i++)
            if (sign.GetChild(i).GameObject.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = RandomColorInPlay();
        var target = BurstSignPosition();
        if (BurstBallsSign.GetComponent<Move>() is { } move) move.MoveAnimation(target);
        else sign.Position = target;
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
