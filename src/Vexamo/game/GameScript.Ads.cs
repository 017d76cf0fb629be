using System.Collections;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Game;

/// <summary>
/// The video ads: a rewarded video at game over buys a continue, a skippable one is shown on the
/// way back to the menu. A placement that does not become ready within <see cref="AdWaitSeconds"/>
/// of real time is given up, so the game stays usable without ads.
/// </summary>
public sealed partial class GameScript
{
    public const float AdWaitSeconds = 3f;
    public static string NoVideoText => Strings.GameOver_NoVideo;

    /// <summary>A rewarded request is waiting for its placement or its video is showing.</summary>
    private bool rewardRequestOpen;

    private IVideoAdService Ads => Engine.Services.Get<IVideoAdService>();

    private void InitializeAds() => Ads.Initialize(gameID, testMode);

    /// <summary>Offers a rewarded video; a second press while one is pending starts nothing.</summary>
    public void ShowRewardVideo()
    {
        if (rewardRequestOpen) return;
        rewardRequestOpen = true;
        StartRoutine(WaitForRewardAd());
    }

    public IEnumerator WaitForRewardAd()
    {
        float giveUpAt = Time.RealtimeSinceStartup + AdWaitSeconds;
        while (!Ads.IsReady(rewardedVideo))
        {
            if (Time.RealtimeSinceStartup >= giveUpAt) break;
            yield return null;
        }
        if (Ads.GetPlacementContent(rewardedVideo) is { } video)
        {
            video.Show(AdFinished);
            yield break;
        }
        rewardRequestOpen = false;
        SetText(RewardOfferLabel, NoVideoText);
    }

    public void AdFinished(ShowResult result)
    {
        // The result may come after the game scene was left; a destroyed controller grants nothing.
        if (IsDestroyed) return;
        rewardRequestOpen = false;
        if (result != ShowResult.Finished) return;
        ContinueGame();
        Continues.Taken++;
    }

    /// <summary>
    /// Leaves for the menu through the skippable video. The game state is reset first, so the next
    /// game does not inherit this one's points, lives and registry.
    /// </summary>
    public void ShowSkipAbleVideo()
    {
        Events.Raise(new GameEnded(points, LevelMultiplyer));
        ResetAll();
        BoolPause = false;
        Time.TimeScale = 1f;
        LeaveToMenu();
    }

    public IEnumerator WaitForSkipAbleAd()
    {
        float giveUpAt = Time.RealtimeSinceStartup + AdWaitSeconds;
        while (!Ads.IsReady(skipableVideo))
        {
            if (Time.RealtimeSinceStartup >= giveUpAt)
            {
                Log.Warning("No video is ready; going back to the menu without one");
                break;
            }
            yield return null;
        }
        Ads.GetPlacementContent(skipableVideo)?.Show();
        EndSpeedChanges();
        Engine.LoadScene(MenuSceneName);
    }

    /// <summary>Set once the game is being left for the menu; no control of the game comes back after it.</summary>
    private bool leavingGame;

    /// <summary>
    /// The ending state: nothing of the game is offered while the video is awaited (a save from
    /// there would write the emptied field over the saved level), and the labels show the reset game.
    /// </summary>
    private void LeaveToMenu()
    {
        leavingGame = true;
        PausePanel?.SetActive(false);
        GameOverPanel?.SetActive(false);
        PauseButton?.SetActive(false);
        SpeedUpButton?.SetActive(false);
        ShootButton?.SetActive(false);
        if (Cannon is { } cannon) cannon.Enabled = false;
        UpdateUI();
        StartRoutine(WaitForSkipAbleAd());
    }

    /// <summary>The words on the rewarded-video control: the label of its first child.</summary>
    private TextLabel? RewardOfferLabel =>
        RewardVideoButton is { } button && button.Transform.ChildCount > 0
            ? button.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()
            : null;
}
