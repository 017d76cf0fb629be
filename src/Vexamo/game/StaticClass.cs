namespace Vexamo.Game;

/// <summary>
/// The values that pass between the menu and the game scene. They live for the whole process and
/// survive scene loads; the high score and highest level only ever rise.
/// </summary>
public static class StaticClass
{
    public static bool LoadLevel;

    /// <summary>Stored as is; a progress load writes these two directly under the same raise-only rule.</summary>
    internal static int highScore;
    internal static int highestLevel;

    public static int StartLevel { get; set; }

    /// <summary>Whether this process has merged the progress file yet; the first scene does it.</summary>
    internal static bool ProgressMerged;

    public static int HighScore
    {
        get => highScore;
        set { if (value > highScore) highScore = value; }
    }

    public static int HighestLevel
    {
        get => highestLevel;
        set { if (value > highestLevel) highestLevel = value; }
    }

    /// <summary>Back to the values of a fresh process; tests start from here.</summary>
    internal static void ResetForNewProcess()
    {
        LoadLevel = false;
        ProgressMerged = false;
        StartLevel = 0;
        highScore = 0;
        highestLevel = 0;
    }
}
