using System.Runtime.InteropServices;

namespace Vexamo.Desktop.Window;

/// <summary>
/// Whether the window can open at all. The window library talks to X11 only (XWayland on a Wayland
/// desktop), and when it cannot reach a display it carries on after its own setup failed and the
/// process dies in the graphics driver; so the display it would use is opened, and closed, here first.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Null when a display can be opened; else why not, as the reason of one line.</summary>
    public static string? WhyNoDisplay()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "DISPLAY is not set, and the window needs X11 (XWayland on a Wayland desktop)";
        // Left loaded: the window library loads the same library for the window itself.
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)) return "the X11 library libX11.so.6 cannot be loaded";
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint connection = open(0);
        if (connection == 0) return $"the X display \"{display}\" cannot be opened";
        _ = close(connection);
        return null;
    }
}
