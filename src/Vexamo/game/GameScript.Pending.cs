namespace Vexamo.Game;

// Pending: operations whose rules arrive with the save files. Until then they do nothing, so a
// game runs without saving.
public sealed partial class GameScript
{
    /// <summary>Pending: merges the progress file into the cross-scene state.</summary>
    private void LoadProgress() { }

    /// <summary>Pending: writes the progress file with the current high score and highest level.</summary>
    private void SaveProgress() { }

    /// <summary>Pending: restores the saved level.</summary>
    public void LoadLevel() { }
}
