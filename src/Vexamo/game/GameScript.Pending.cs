namespace Vexamo.Game;

// Pending: operations whose rules arrive with the save files and the ad service. Until then they
// do nothing, so a game runs without saving and without ads.
public sealed partial class GameScript
{
    /// <summary>Pending: initialises the video-ad service with <see cref="gameID"/> and <see cref="testMode"/>.</summary>
    private void InitializeAds() { }

    /// <summary>Pending: merges the progress file into the cross-scene state.</summary>
    private void LoadProgress() { }

    /// <summary>Pending: writes the progress file with the current high score and highest level.</summary>
    private void SaveProgress() { }

    /// <summary>Pending: restores the saved level.</summary>
    public void LoadLevel() { }

    /// <summary>Pending: reports points and level to the leaderboards.</summary>
    private void ReportResults() { }

    /// <summary>Pending: the skippable video before the menu; until the ad service exists the menu loads at once.</summary>
    private void LeaveToMenu() => Engine.LoadScene(MenuSceneName);
}
