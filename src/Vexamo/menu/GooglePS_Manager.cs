using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Menu;

/// <summary>
/// The one component that talks to the leaderboard client: sign-in, score, level and achievement
/// reports, and the two screens. In the menu it switches between the signed-in panel and the panel
/// that offers to sign in; in the game scene it has no panels and only reports.
/// </summary>
public sealed class GooglePS_Manager : Behaviour
{
    public GameObject? ConnectedMenu;
    public GameObject? DisconnectedMenu;
    public bool InEditorConnected;

    private ILeaderboardClient Client => Engine.Services.Get<ILeaderboardClient>();

    protected internal override void Awake()
    {
        Client.Activate();
        OnConnectionResponse(Client.IsSignedIn);
    }

    public void ConnectGooglePlayServices()
    {
        Client.SignIn(OnConnectionResponse);
        if (App.IsEditor)
        {
            InEditorConnected = true;
            OnConnectionResponse(true);
        }
    }

    /// <summary>
    /// Sets the panels for the signed-in state. A result that arrives after the menu was left finds
    /// its panels gone and does nothing.
    /// </summary>
    public void OnConnectionResponse(bool signedIn)
    {
        if (!ConnectedMenu.Exists()) return;
        if (signedIn)
        {
            ConnectedMenu.SetActive(true);
            DisconnectedMenu?.SetActive(false);
            Log.Message("GooglePlayServices connected");
            SendHighscoreData();
        }
        else
        {
            ConnectedMenu.SetActive(false);
            DisconnectedMenu?.SetActive(true);
        }
    }

    public void OnAchievementClick()
    {
        if (Client.IsSignedIn) Client.ShowAchievementsUI();
    }

    public void OnLeaderboardClick()
    {
        if (Client.IsSignedIn) Client.ShowLeaderboardUI();
    }

    public void ReportScore(int score)
    {
        var log = Log;
        Client.ReportScore(score, GPGSIds.leaderboard_points, ok => log.Message("Reported Score to Leaderboard " + ok));
    }

    public void ReportLevel(int level)
    {
        var log = Log;
        Client.ReportScore(level, GPGSIds.leaderboard_level, ok => log.Message("Reported Level to Leaderboard " + ok));
    }

    public void UnlockAchievement(string acievementID)
    {
        var log = Log;
        Client.ReportProgress(acievementID, 100.0, ok => log.Message("Achievement Unlocked" + ok));
    }

    public void SendHighscoreData() => ReportScore(StaticClass.HighScore);
}
