using System.Numerics;
using Vexamo.Comfort;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Scenes;

/// <summary>
/// The settings panel, shared by the menu and the game scene: a canvas of its own above the scene's,
/// with a backdrop that takes every press, and a card of controls. Hidden until opened. The menu's
/// has the language switch too, below the others, on a taller card.
/// </summary>
public static class SettingsPanelLayout
{
    public const string PanelName = "SettingsPanel";
    /// <summary>Above the help panel and the scene's panels, under the sponsor break.</summary>
    private const int SortingOrder = 60;
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    private static readonly Vector2 Row = new(380, 56);

    /// <summary>How far the note and the close control move down to make room for the language switch.</summary>
    private const float LanguageRow = 60f;

    public static SettingsPanel Build(Scene scene, bool languageSwitch = false)
    {
        var canvas = UiKit.Canvas(scene, PanelName, SortingOrder);
        var root = canvas.GameObject;
        UiKit.Panel(root.Transform, "SettingsBackdrop", Vector2.Zero, root.Transform.Size, Backdrop);
        var card = UiKit.Panel(root.Transform, "SettingsCard", Vector2.Zero, new Vector2(460, languageSwitch ? 850 + LanguageRow : 850), Palette.Panel.WithAlpha(1f)).Transform;
        var panel = root.AddComponent<SettingsPanel>();

        panel.TitleLabel = UiKit.Label(card, "Title", new Vector2(0, 375), new Vector2(420, 60), Strings.Settings_Title, 44);
        panel.VolumeCaption = UiKit.Label(card, "VolumeCaption", new Vector2(0, 312), new Vector2(380, 36), "", 26);
        panel.Volume = VolumeSlider(card, "VolumeSlider", new Vector2(0, 274));
        panel.Volume.AddValueChanged(panel.SetVolume);
        panel.MusicCaption = UiKit.Label(card, "MusicCaption", new Vector2(0, 228), new Vector2(380, 36), "", 26);
        panel.MusicVolume = VolumeSlider(card, "MusicSlider", new Vector2(0, 190));
        panel.MusicVolume.AddValueChanged(panel.SetMusicVolume);
        panel.SoundCaption = Toggle(card, "SoundToggle", 128, panel.ToggleSound);
        panel.SymbolsCaption = Toggle(card, "SymbolsToggle", 62, panel.ToggleSymbols);
        panel.AimAssistCaption = Toggle(card, "AimAssistToggle", -4, panel.ToggleAimAssist);
        panel.ReducedMotionCaption = Toggle(card, "ReducedMotionToggle", -70, panel.ToggleReducedMotion);
        panel.FullScreenCaption = Toggle(card, "FullScreenToggle", -136, panel.ToggleFullScreen);
        panel.AdsCaption = Toggle(card, "AdsToggle", -202, panel.ToggleAds);
        float below = 0f;
        if (languageSwitch)
        {
            panel.LanguageCaption = Toggle(card, "LanguageToggle", -268, panel.ToggleLanguage);
            below = LanguageRow;
        }
        panel.NoteLabel = UiKit.Label(card, "SettingsNote", new Vector2(0, -268 - below), new Vector2(420, 50), Note(scene.Engine.App.ConfigPath), 17);
        var back = KeyShortcut.EscapeClicks(UiKit.Button(card, "SettingsCloseButton", new Vector2(0, -360 - below), new Vector2(240, 60), Strings.Settings_Back,
            Palette.ButtonGreen));
        back.AddClick(panel.Close);
        panel.BackCaption = back.Transform.GetChild(0).GameObject.GetComponent<TextLabel>();
        root.SetActive(false);
        return panel;
    }

    /// <summary>Names the folder settings.json is in, which need not be the saves' folder.</summary>
    public static string Note(string settingsFolder) =>
        Tr.Format(Strings.Settings_Note, settingsFolder);

    private static Slider VolumeSlider(Transform parent, string name, Vector2 position)
    {
        var obj = parent.GameObject.Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        obj.Transform.Size = new Vector2(340, 36);
        var slider = obj.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = SettingsPanel.VolumeSteps;
        slider.WholeNumbers = true;
        return slider;
    }

    /// <summary>A button whose caption tells the state of its setting; the panel writes the caption.</summary>
    private static TextLabel Toggle(Transform parent, string name, float y, Action onClick)
    {
        var button = UiKit.Button(parent, name, new Vector2(0, y), Row, "", Palette.ButtonBlue, 24);
        button.AddClick(onClick);
        return button.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!;
    }
}
