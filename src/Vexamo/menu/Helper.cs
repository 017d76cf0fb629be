using System.Globalization;
using Vexamo.Game;

namespace Vexamo.Menu;

public static class Helper
{
    /// <summary>
    /// Merges the progress file into the cross-scene state: its values can only raise what this run
    /// already holds. Without a readable file the held values (at least high score 0 and level 1) are
    /// written as a fresh progress file.
    /// </summary>
    public static void LoadProgress()
    {
        var log = SaveSystem.Store.Log;
        StaticClass.ProgressMerged = true;
        var progress = SaveSystem.LoadProgress();
        if (progress is not null)
        {
            StaticClass.HighestLevel = progress.HighestLevel;
            StaticClass.HighScore = progress.Highscore;
            log.Message("MenuScript load data from saved file" + HeldValues());
            return;
        }

        if (StaticClass.highScore < 0) StaticClass.highScore = 0;
        if (StaticClass.highestLevel <= 0) StaticClass.highestLevel = 1;
        log.Message("MenuScript save data to saved file" + HeldValues());
        SaveSystem.SaveProgress();
    }

    private static string HeldValues() =>
        Environment.NewLine + "Highscore: " + StaticClass.highScore.ToString(CultureInfo.InvariantCulture) +
        Environment.NewLine + "Highest level: " + StaticClass.highestLevel.ToString(CultureInfo.InvariantCulture);
}
