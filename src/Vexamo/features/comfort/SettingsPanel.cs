using System.Globalization;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Settings;
using Vexamo.Texts;

namespace Vexamo.Comfort;

/// <summary>
/// The settings panel of the menu and of the pause panel: sound and music volume and mute, colour-blind
/// symbols, aim assist, reduced motion, full screen, ads and, in the menu, the language. Each change is stored in the settings
/// file at once and announced to whoever acts on it; turning the ads on or off also takes effect at
/// once. The panel's object is shown and hidden; each control's caption tells its state, kept true
/// while it is open, whatever changed the setting.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>Volume in tenths, so a drag stores at most ten values.</summary>
    public const int VolumeSteps = 10;

    public Slider? Volume;
    public TextLabel? VolumeCaption;
    public Slider? MusicVolume;
    public TextLabel? MusicCaption;
    public TextLabel? SoundCaption;
    public TextLabel? SymbolsCaption;
    public TextLabel? AimAssistCaption;
    public TextLabel? ReducedMotionCaption;
    public TextLabel? FullScreenCaption;
    public TextLabel? AdsCaption;
    /// <summary>The language switch's caption; none where the panel has no switch (over a game, which a new language would restart).</summary>
    public TextLabel? LanguageCaption;
    /// <summary>The panel's fixed texts, written again in a newly chosen language: the title, the note, the close control.</summary>
    public TextLabel? TitleLabel, NoteLabel, BackCaption;

    /// <summary>The language the scene was built in; closing the panel on another builds the scene again in it.</summary>
    private string? builtIn;

    private SettingsFile Settings => SettingsFile.Of(Engine);

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open() => GameObject.SetActive(true);

    public void Close()
    {
        GameObject.SetActive(false);
        if (builtIn is not null && builtIn != Language.Current) Engine.LoadScene(Scene.Name);
    }

    // While open it follows the settings, whoever changes them (M and F11 act from the window).
    protected internal override void OnEnable()
    {
        builtIn ??= Language.Current;
        Settings.Changed += Follow;
        Refresh();
    }

    protected internal override void OnDisable() => Settings.Changed -= Follow;

    private void Follow(PlayerSettings _) => Refresh();

    /// <summary>Sets the effects' volume and plays a sample at it, so the player hears what was chosen.</summary>
    public void SetVolume(float steps)
    {
        Change(s => s with { Volume = steps / VolumeSteps });
        Engine.Sound.Play(SoundEffect.Link);
    }

    /// <summary>The music plays on under the panel, so the change is heard at once.</summary>
    public void SetMusicVolume(float steps) => Change(s => s with { MusicVolume = steps / VolumeSteps });

    public void ToggleSound() => Change(s => s with { Muted = !s.Muted });

    public void ToggleSymbols() => Change(s => s with { ColorBlindSymbols = !s.ColorBlindSymbols });

    public void ToggleAimAssist() => Change(s => s with { AimAssist = !s.AimAssist });

    public void ToggleReducedMotion() => Change(s => s with { ReducedMotion = !s.ReducedMotion });

    public void ToggleFullScreen() => Change(s => s with { FullScreen = !s.FullScreen });

    public void ToggleAds()
    {
        Change(s => s with { AdsEnabled = !s.AdsEnabled });
        AdsSwitch.Apply(Engine, Settings.Current.AdsEnabled);
    }

    /// <summary>The next choice: following the system, then each language with a catalog in turn. The panel speaks it at once.</summary>
    public void ToggleLanguage()
    {
        var offered = Language.Offered;
        string? chosen = Settings.Current.Language;
        int at = chosen is null ? -1 : offered.ToList().IndexOf(chosen);
        string? next = at + 1 < offered.Count ? offered[at + 1] : null;
        Change(s => s with { Language = next });
        Language.Use(Language.Resolve(next, Language.System));
        Refresh();
    }

    private void Change(Func<PlayerSettings, PlayerSettings> change)
    {
        Settings.Update(change);
        Refresh();
    }

    private void Refresh()
    {
        var s = Settings.Current;
        int steps = (int)MathF.Round(s.Volume * VolumeSteps);
        Volume?.SetValueWithoutNotify(steps);
        SetText(VolumeCaption, Tr.Format(Strings.Settings_Volume, (steps * 100 / VolumeSteps).ToString(CultureInfo.InvariantCulture)));
        int music = (int)MathF.Round(s.MusicVolume * VolumeSteps);
        MusicVolume?.SetValueWithoutNotify(music);
        SetText(MusicCaption, Tr.Format(Strings.Settings_Music, (music * 100 / VolumeSteps).ToString(CultureInfo.InvariantCulture)));
        SetText(SoundCaption, Tr.Format(Strings.Settings_Sound, OnOff(!s.Muted)));
        SetText(SymbolsCaption, Tr.Format(Strings.Settings_Symbols, OnOff(s.ColorBlindSymbols)));
        SetText(AimAssistCaption, Tr.Format(Strings.Settings_AimAssist, OnOff(s.AimAssist)));
        SetText(ReducedMotionCaption, Tr.Format(Strings.Settings_ReducedMotion, OnOff(s.ReducedMotion)));
        SetText(FullScreenCaption, Tr.Format(Strings.Settings_FullScreen, OnOff(s.FullScreen)));
        SetText(AdsCaption, Tr.Format(Strings.Settings_Ads, OnOff(s.AdsEnabled)));
        SetText(LanguageCaption, Tr.Format(Strings.Settings_Language, s.Language is { } chosen
            ? Language.NativeName(chosen)
            : Tr.Format(Strings.Settings_LanguageSystem, Language.NativeName(Language.System))));
        SetText(TitleLabel, Strings.Settings_Title);
        SetText(NoteLabel, Tr.Format(Strings.Settings_Note, App.ConfigPath));
        SetText(BackCaption, Strings.Settings_Back);
    }

    private static string OnOff(bool on) => on ? Strings.Settings_On : Strings.Settings_Off;

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
