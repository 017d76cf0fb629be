namespace Vexamo.Desktop.Window;

/// <summary>A window's place and size in screen pixels: the top-left corner of its inside, and its inside's size.</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public long OverlapArea(WindowRect other)
    {
        long w = Math.Max(0, Math.Min(Right, other.Right) - Math.Max(X, other.X));
        long h = Math.Max(0, Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y));
        return w * h;
    }
}

/// <summary>
/// The window's remembered place and size, kept in the settings file. A remembered place is
/// used only where it can still be seen: on the monitor it mostly lay on, brought fully onto it
/// and no larger than it; a place on a monitor that is gone moves to the first monitor.
/// </summary>
public static class WindowPlacement
{
    public static WindowRect? Restore(WindowRecord record, IReadOnlyList<WindowRect> monitors, int minWidth, int minHeight)
    {
        record = record.Sanitized();
        if (record.WindowWidth <= 0 || record.WindowHeight <= 0 || monitors.Count == 0) return null;
        var saved = new WindowRect(record.WindowX, record.WindowY, record.WindowWidth, record.WindowHeight);
        var monitor = monitors[0];
        long most = 0;
        foreach (var m in monitors)
        {
            long area = saved.OverlapArea(m);
            if (area > most) (monitor, most) = (m, area);
        }
        int width = Math.Clamp(saved.Width, Math.Min(minWidth, monitor.Width), monitor.Width);
        int height = Math.Clamp(saved.Height, Math.Min(minHeight, monitor.Height), monitor.Height);
        int x = most > 0 ? Math.Clamp(saved.X, monitor.X, monitor.Right - width) : monitor.X + (monitor.Width - width) / 2;
        int y = most > 0 ? Math.Clamp(saved.Y, monitor.Y, monitor.Bottom - height) : monitor.Y + (monitor.Height - height) / 2;
        return new WindowRect(x, y, width, height);
    }

    public static WindowRecord Remember(WindowRect window) => new()
    {
        WindowX = window.X,
        WindowY = window.Y,
        WindowWidth = window.Width,
        WindowHeight = window.Height,
    };

    public static bool IsRemembered(WindowRecord record, WindowRect window) => record.Sanitized() == Remember(window);
}
