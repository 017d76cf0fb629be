namespace Vexamo.Game;

/// <summary>
/// The values that pass between the menu and the game scene, in the state of the game whose engine
/// runs; they survive scene loads, and the high score and highest level only ever rise.
/// </summary>
public static class StaticClass
{
    public static bool LoadLevel { get => GameState.Current.LoadLevel; set => GameState.Current.LoadLevel = value; }

    /// <summary>Stored as is; a progress load writes these two directly under the same raise-only rule.</summary>
    internal static int highScore { get => GameState.Current.HighScore; set => GameState.Current.HighScore = value; }
    internal static int highestLevel { get => GameState.Current.HighestLevel; set => GameState.Current.HighestLevel = value; }

    public static int StartLevel { get => GameState.Current.StartLevel; set => GameState.Current.StartLevel = value; }

    /// <summary>Whether this game has merged the progress file yet; the first scene does it.</summary>
    internal static bool ProgressMerged { get => GameState.Current.ProgressMerged; set => GameState.Current.ProgressMerged = value; }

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
}
