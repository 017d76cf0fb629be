using System.Numerics;
using Vexamo.Balls;
using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>Saving the level in progress, restoring it, and the progress file at start and quit.</summary>
public sealed partial class GameScript
{
    /// <summary>Colours an earlier palette had, each with the palette colour that replaced it.</summary>
    public Dictionary<Color, Color> RetiredColors = new();

    private void AttachSaveFiles() => SaveSystem.EnsureAttached(App.PersistentDataPath, Log);

    private void LoadProgress() => Helper.LoadProgress();

    private void SaveProgress() => SaveSystem.SaveProgress();

    public void SaveLevel()
    {
        var record = new LevelProgress(points, LevelMultiplyer, NotScoredBalls, Lives, shootedBalls);
        foreach (var ball in BallsList_2D)
        {
            var p = ball.Transform.Position;
            record.AddBall(p.X, p.Y, ball.Color1.R, ball.Color1.G, ball.Color1.B);
        }
        // A failed write is said as such: "Level saved" would promise a game that is not there.
        bool saved = SaveSystem.SaveLevel(record);
        ShowFloatingText(PrefabAnimatedTextWhilePause, new Vector3(0, 5, 0), saved ? "Level saved" : "Level could not be saved");
        if (saved) Events.Raise(new LevelSaved(record.level, record.BallCount));
    }

    public void LoadLevel() => RestoreLevel();

    /// <summary>Restores the saved level; returns whether there was one.</summary>
    private bool RestoreLevel()
    {
        var record = SaveSystem.LoadLevel(ColoursOfLevel);
        if (record is null)
        {
            Log.Error("No Saved Games found");
            ShowFloatingText(PrefabAnimatedTextWhilePause, new Vector3(0, 5, 0), "No saved data found");
            return false;
        }
        ResetAll();
        StaticClass.StartLevel = record.level;
        LevelMultiplyer = StaticClass.StartLevel;
        points = record.points;
        CreateDictionary();
        Lives = record.lives;
        NotScoredBalls = record.notscoredballs;
        if (Cannon is { } cannon) cannon.ShootedBalls = record.shootedBalls;
        SetBurstBallSign();
        var template = Spawner.ballToSpawn ?? FindObjectOfType<Spawner>()?.BallToSpawn;
        for (int i = 0; i < record.BallCount && template is not null; i++)
        {
            var obj = Instantiate(template, new Vector3(record.BallsPositionX[i], record.BallsPositionY[i], 0),
                Random.Range(0, 360), BallContainer?.Transform);
            var ball = obj.GetComponent<Ball_2D>();
            if (ball is null) continue;
            var colour = new Color(record.ColorR[i], record.ColorG[i], record.ColorB[i], 1f);
            if (RetiredColors.TryGetValue(colour, out var replacement)) colour = replacement;
            ball.Color1 = colour;
            ball.SetSpecificColor(colour);
        }
        RedrawPreviewOutsidePlay();
        CountColorsOfBalls();
        DeleteColorsFromList(true);
        FillPreviewBallList();
        if (BoolPause) Pause();
        UpdateUI();
        Events.Raise(new LevelRestored(LevelMultiplyer, record.BallCount));
        return true;
    }

    /// <summary>
    /// The reset filled the queue from the level in force before the restore; a colour the restored
    /// level lacks would have no count, so such entries (and the cannon's) are drawn anew first.
    /// </summary>
    private void RedrawPreviewOutsidePlay()
    {
        for (int i = 0; i < NextBallsColor.Count; i++)
        {
            if (LstColors.Contains(NextBallsColor[i])) continue;
            NextBallsColor[i] = RandomColorInPlay();
            if (i < PreviewBalls.Count) PreviewBalls[i].Color = NextBallsColor[i];
        }
        if (Cannon is { } cannon && NextBallsColor.Count > 0) cannon.color = NextBallsColor[0];
    }

    /// <summary>
    /// The exact colours a saved level may hold: the first L + 4 palette colours, and the retired
    /// colours those replaced, which a level saved before the change still holds.
    /// </summary>
    private IEnumerable<(float R, float G, float B)> ColoursOfLevel(int level)
    {
        var colours = StartColorsOfLevel(level);
        var retired = RetiredColors.Where(r => colours.Contains(r.Value)).Select(r => r.Key);
        return colours.Concat(retired).Select(c => (c.R, c.G, c.B));
    }
}
