using System.Numerics;
using Vexamo.Platform;
using Vexamo.Settings;
using Vexamo.Texts;

namespace Vexamo.Scenes;

/// <summary>
/// The menu's way to the settings panel: a Settings control in the top right corner, clear of the
/// title; in the top left corner, under the Stats control, the sign that the sound is muted; under
/// the title, the sign that saves fail.
/// </summary>
public static class MenuComfort
{
    public static void AddTo(Scene scene, Transform canvas)
    {
        SettingsFile.Of(scene.Engine);
        var settings = SettingsPanelLayout.Build(scene, languageSwitch: true);
        UiKit.Button(canvas, "SettingsButton", new Vector2(200, 450), new Vector2(116, 44), Strings.Menu_Settings, Palette.ButtonGrey, 22)
            .AddClick(settings.Open);
        Presentation.MuteSign.AddTo(canvas, new Vector2(-200, 408), TextAlignment.Center);
        Presentation.SaveFailureSign.AddTo(canvas, new Vector2(0, 372));
    }
}
