using Raylib_cs;
using Vexamo.Settings;

namespace Vexamo.Desktop.Window;

/// <summary>
/// Puts the window back where the player left it, follows where it is while it is a plain window
/// (not full screen, not minimised), and stores that when the window closes.
/// </summary>
public sealed class WindowMemory
{
    private WindowRect? last;

    public void Restore(SettingsFile settings, int minWidth, int minHeight)
    {
        var monitors = new List<WindowRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(new WindowRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        if (WindowPlacement.Restore(settings.Record(WindowJson.Default.WindowRecord), monitors, minWidth, minHeight) is not { } place) return;
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
    }

    /// <summary>Once a frame: notes the window's place while it is a plain window.</summary>
    public void Track()
    {
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var p = Raylib.GetWindowPosition();
        last = new WindowRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Stores the last plain-window place, when it differs from the stored one.</summary>
    public void Save(SettingsFile settings)
    {
        if (last is not { } place || WindowPlacement.IsRemembered(settings.Record(WindowJson.Default.WindowRecord), place)) return;
        settings.SetRecord(WindowPlacement.Remember(place), WindowJson.Default.WindowRecord);
    }
}
