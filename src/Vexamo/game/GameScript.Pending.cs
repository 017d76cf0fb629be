namespace Vexamo.Game;

// Pending: operations whose rules arrive with the ad and leaderboard services. Until then the game
// runs without ads and reports nothing.
public sealed partial class GameScript
{
    /// <summary>Pending: initialises the video-ad service with <see cref="gameID"/> and <see cref="testMode"/>.</summary>
    private void InitializeAds() { }

    /// <summary>Pending: reports points and level to the leaderboards.</summary>
    private void ReportResults() { }

    /// <summary>Pending: the skippable video before the menu; until the ad service exists the menu loads at once.</summary>
    private void LeaveToMenu() => Engine.LoadScene(MenuSceneName);
}
