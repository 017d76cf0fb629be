using System.Globalization;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Comfort;

/// <summary>
/// The settings panel of the menu and of the pause panel: sound and music volume and mute, colour-blind
/// symbols, aim assist, reduced motion, full screen and ads. Each change is stored in the settings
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

    private SettingsFile Settings => SettingsFile.Of(Engine);

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    // While open it follows the settings, whoever changes them (M and F11 act from the window).
    protected internal override void OnEnable()
    {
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
        SetText(VolumeCaption, "Volume: " + (steps * 100 / VolumeSteps).ToString(CultureInfo.InvariantCulture) + " %");
        int music = (int)MathF.Round(s.MusicVolume * VolumeSteps);
        MusicVolume?.SetValueWithoutNotify(music);
        SetText(MusicCaption, "Music: " + (music * 100 / VolumeSteps).ToString(CultureInfo.InvariantCulture) + " %");
        SetText(SoundCaption, "Sound: " + OnOff(!s.Muted));
        SetText(SymbolsCaption, "Colour-blind symbols: " + OnOff(s.ColorBlindSymbols));
        SetText(AimAssistCaption, "Aim assist: " + OnOff(s.AimAssist));
        SetText(ReducedMotionCaption, "Reduced motion: " + OnOff(s.ReducedMotion));
        SetText(FullScreenCaption, "Full screen: " + OnOff(s.FullScreen));
        SetText(AdsCaption, "Ads: " + OnOff(s.AdsEnabled));
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
