using System.Numerics;
using Vexamo.Balls;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Game;

/// <summary>
/// Saving the level in progress, restoring it (what a saved level holds is <see cref="LevelSaving"/>),
/// and the progress file at start and quit.
/// </summary>
public sealed partial class GameScript
{
    public LevelSaving Saving { get; } = new();

    /// <summary>Colours an earlier palette had, each with the palette colour that replaced it.</summary>
    public Dictionary<Color, Color> RetiredColors { get => Saving.RetiredColors; set => Saving.RetiredColors = value; }

    /// <summary>What a saved level must hold to be restored here; the menu's Continue asks the same.</summary>
    public SavedLevelRules? LevelRules { get => Saving.Rules; set => Saving.Rules = value; }

    private void AttachSaveFiles() => SaveSystem.EnsureAttached(App.PersistentDataPath, Log);

    private void LoadProgress() => Helper.LoadProgress();

    private void SaveProgress() => SaveSystem.SaveProgress();

    public void SaveLevel()
    {
        // A field without balls is no game to continue, and writing it would push the saved one out.
        if (BallsList_2D.Count == 0)
        {
            Log.Warning("A level without balls is not saved");
            ShowFloatingText(PrefabAnimatedTextWhilePause, new Vector3(0, 5, 0), Strings.Float_LevelNotSaved);
            return;
        }
        var record = Saving.Capture(State, shootedBalls);
        // A level the restore would refuse (shots fired past every continue, say) is no save either.
        if (Saving.Refusal(record) is { } fault)
        {
            Log.Warning("The level is not saved: " + fault);
            ShowFloatingText(PrefabAnimatedTextWhilePause, new Vector3(0, 5, 0), Strings.Float_LevelNotSaved);
            return;
        }
        // A failed write is said as such: "Level saved" would promise a game that is not there.
        bool saved = SaveSystem.SaveLevel(record);
        ShowFloatingText(PrefabAnimatedTextWhilePause, new Vector3(0, 5, 0), saved ? Strings.Float_LevelSaved : Strings.Float_LevelNotSaved);
        if (saved) Events.Raise(new LevelSaved(record.level, record.BallCount, record.Stream!));
    }

    /// <summary>
    /// The pause panel's restore ends the running game (its result recorded, as ending it does) and
    /// plays the saved level in a visit of the scene of its own, as the menu's Continue does. Without a
    /// playable saved level it says so, and the running game goes on unchanged.
    /// </summary>
    public void LoadLevel()
    {
        if (SaveSystem.LoadLevel(LevelRules) is null)
        {
            NoSavedLevel();
            return;
        }
        Events.Raise(new GameEnded(points, LevelMultiplyer));
        BeginAfresh(restore: true);
    }

    private void NoSavedLevel()
    {
        Log.Error("No Saved Games found");
        ShowFloatingText(PrefabAnimatedTextWhilePause, new Vector3(0, 5, 0), Strings.Float_NoSavedData);
    }

    /// <summary>The restore; false (with the message) when no playable level is saved, and then nothing has changed.</summary>
    private bool TryRestoreLevel()
    {
        var record = SaveSystem.LoadLevel(LevelRules);
        if (record is null)
        {
            NoSavedLevel();
            return false;
        }
        ResetAll();
        Saving.RestoreCounters(State, record);
        CreateDictionary();
        if (Cannon is { } cannon) cannon.ShootedBalls = record.shootedBalls;
        SetBurstBallSign();
        var template = Spawner.ballToSpawn ?? FindObjectOfType<Spawner>()?.BallToSpawn;
        for (int i = 0; i < record.BallCount && template is not null; i++)
        {
            var obj = Instantiate(template, new Vector3(record.BallsPositionX[i], record.BallsPositionY[i], 0),
                Random.Range(0, 360), BallContainer?.Transform);
            var ball = obj.GetComponent<Ball_2D>();
            if (ball is null) continue;
            var colour = Saving.ColorOf(record, i);
            ball.Color1 = colour;
            ball.SetSpecificColor(colour);
        }
        RedrawPreviewOutsidePlay();
        CountColorsOfBalls();
        DeleteColorsFromList(true);
        FillPreviewBallList();
        if (BoolPause) Pause();
        UpdateUI();
        Events.Raise(new LevelRestored(LevelMultiplyer, record.BallCount, record.Stream!));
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
}
