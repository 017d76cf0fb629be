namespace Vexamo.Platform;

/// <summary>
/// Leaderboards and achievements of the signed-in player. The operations never wait: each result
/// callback receives success and runs later, on the main thread.
/// </summary>
public interface ILeaderboardClient
{
    /// <summary>Makes this client ready for the other operations.</summary>
    void Activate();

    bool IsSignedIn { get; }

    void SignIn(Action<bool> onResult);

    void ReportScore(long score, string leaderboardId, Action<bool> onResult);

    /// <summary>The place a score takes on a board of the signed-in player's, at once; null when the board cannot say.</summary>
    int? PlaceOf(long score, string leaderboardId);

    /// <summary>Progress in percent; 100 unlocks the achievement.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> onResult);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();
}
