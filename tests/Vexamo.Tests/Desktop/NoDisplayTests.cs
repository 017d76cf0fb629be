/*
 * Runs the program with chosen values of DISPLAY and WAYLAND_DISPLAY and checks its exit code,
 * both output streams and the disk. An empty DISPLAY must give the same reason as a missing one.
 */
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>Without a display the window is not tried: one line, status 1, nothing written.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vexamo-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", null, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", "DISPLAY is not set, and the window needs X11 (XWayland on a Wayland desktop)")]
    [InlineData(":4321", null, "the X display \":4321\" cannot be opened")]
    public void The_window_without_a_display_says_so_in_one_line_and_exits_1(string? display, string? wayland, string reason)
    {
        // Only the parent folder exists beforehand, so finding this one afterwards would mean the
        // program created it.
        string data = Path.Combine(root, "data");

        var (exit, stdout, stderr) = DesktopProcess.Run(["--data-dir", data, "--scene", "Menu"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.Equal(1, exit);
        Assert.Equal("", stdout);
        // The whole of stderr is compared, so any further line of output would fail the test.
        Assert.Equal($"error: no display ({reason}); use --headless for runs without a window", stderr.TrimEnd('\n'));
        Assert.False(Directory.Exists(data));
    }
}
