using System.Text.RegularExpressions;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>What the window writes besides its picture: nothing on stdout, and on stderr only the game's log.</summary>
public sealed partial class WindowOutputTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-output-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d \[frame \d+\] (Message|Warning|Error): ")]
    private static partial Regex EntryLine();

    [SkippableFact]
    public void The_window_library_and_the_sound_system_write_only_through_the_games_log()
    {
        DesktopProgram.RequireDisplay();

        var (exit, stdout, stderr) = DesktopProcess.Run(["--data-dir", dataDir, "--screenshot", Path.Combine(dataDir, "menu.png"), "--at-frame", "5"]);

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.Equal("", stdout);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, line => Assert.Matches(EntryLine(), line));
        // Without a sound card (as under a virtual display) that is said once; with one, not at all.
        Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, stderr);
    }
}
