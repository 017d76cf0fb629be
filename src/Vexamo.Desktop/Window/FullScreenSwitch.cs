using Raylib_cs;
using Vexamo.Settings;

namespace Vexamo.Desktop.Window;

/// <summary>
/// Keeps the window's full-screen state and the player's setting as one: the setting is applied at
/// start and whenever it changes (the settings panel), and F11 changes the setting.
/// </summary>
public sealed class FullScreenSwitch
{
    private readonly SettingsFile settings;

    public FullScreenSwitch(SettingsFile settings)
    {
        this.settings = settings;
        settings.Changed += Apply;
        Apply(settings.Current);
    }

    /// <summary>Once a frame, before input goes to the game, with whether F11 went down since the last.</summary>
    public void Poll(bool f11Pressed)
    {
        if (f11Pressed) settings.Update(s => s with { FullScreen = !s.FullScreen });
    }

    private static void Apply(PlayerSettings s)
    {
        if (s.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }
}
