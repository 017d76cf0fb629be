using System.Globalization;
using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Menu;

/// <summary>
/// The menu controller: the privacy-policy acceptance, the merge of the saved progress into the
/// cross-scene state, the high score, the level selector, the resume of a saved level, the sign-in
/// wish for the play-games services, and quitting.
/// </summary>
public sealed class MenuScript : Behaviour
{
    public bool AllLevelsInEditor;
    public TextLabel? UIHighscore;
    public GameObject? UIPrivPol;
    public GameObject? LevelSelectorPanel;
    public Template? AnimatedTextWhilePause;
    public GameObject? Container;
    /// <summary>What a saved level must hold for the game scene to restore it.</summary>
    public SavedLevelRules? LevelRules;

    public static bool AcceptPrivPol { get => GameState.Current.MenuAcceptPrivPol; set => GameState.Current.MenuAcceptPrivPol = value; }
    public static bool ConnectGooglePlay { get => GameState.Current.MenuConnectGooglePlay; set => GameState.Current.MenuConnectGooglePlay = value; }

    protected internal override void Awake()
    {
        SaveSystem.EnsureAttached(App.PersistentDataPath, Log);
        CheckPrivacyPolicy();
        Helper.LoadProgress();
        if (StaticClass.HighestLevel == 0) StaticClass.HighestLevel = 1;
    }

    protected internal override void Start()
    {
        UpdateUI();
        // The options file keeps the player's wish to be signed in; honour it at every menu start.
        CheckGooglePlayServices();
    }

    public void UpdateUI()
    {
        if (UIHighscore is not null) UIHighscore.Text = Tr.Format(Strings.Menu_Highscore, StaticClass.HighScore.ToString(CultureInfo.InvariantCulture));
    }

    public void CheckPrivacyPolicy()
    {
        if (SaveSystem.LoadOptions() is { } options)
        {
            AcceptPrivPol = options.AcceptPrivacyPolicy;
            // Held too, so the next write of the options (the agreement) keeps the wish to be signed in.
            ConnectGooglePlay |= options.ConnectGooglePlay;
        }
        if (!AcceptPrivPol) UIPrivPol?.SetActive(true);
    }

    /// <summary>Records the acceptance; the panel's agree control hides the panel.</summary>
    public void AgreePP()
    {
        AcceptPrivPol = true;
        SaveOptions();
    }

    public void CheckGooglePlayServices()
    {
        if (SaveSystem.LoadOptions() is { ConnectGooglePlay: true }) FindObjectOfType<GooglePS_Manager>()?.ConnectGooglePlayServices();
    }

    /// <summary>
    /// The menu's sign-in control: records the wish to be connected in the options file, so the
    /// next start signs in again, then signs in.
    /// </summary>
    public void SignInGooglePlay()
    {
        ConnectGooglePlay = true;
        SaveOptions();
        FindObjectOfType<GooglePS_Manager>()?.ConnectGooglePlayServices();
    }

    public void PlayClassic()
    {
        if (LevelSelectorPanel is null) return;
        LevelSelectorPanel.SetActive(true);
        LevelSelectorPanel.GetComponent<LevelSelector>()?.OpenLevelSelectorPanel();
    }

    public void LoadClassic()
    {
        // The record only tells that a playable level is there; the game scene reads the file again.
        if (SaveSystem.LoadLevel(LevelRules) is not null)
        {
            StaticClass.LoadLevel = true;
            Engine.LoadScene(GameScript.GameSceneName);
            return;
        }
        Log.Error("No Saved Games found");
        if (AnimatedTextWhilePause is null) return;
        var text = Instantiate(AnimatedTextWhilePause, new Vector3(0, 5, 0), Random.Range(-20f, 20f), Container?.Transform);
        if (text.GetComponent<TextLabel>() is { } label) label.Text = Strings.Menu_NoSavedData;
    }

    public void CloseApplication()
    {
        Log.Error("Application would be closed now");
        App.Quit();
    }

    private static void SaveOptions() => SaveSystem.SaveOptions(new SavedOptions(ConnectGooglePlay, AcceptPrivPol));
}
