/*
 * Runs the desktop program twice, headless and with the same data directory, and checks that the
 * second run takes up the level the first one saved. Run returns the JSON summary the program
 * prints last, and the two runs are compared by its fields.
 */
using System.Text.Json;
using Vexamo.Desktop;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Lifecycle;

public sealed class ResumeRunTests : IDisposable
{
    /// <summary>
    /// Made anew for the test and removed by Dispose, so no level saved elsewhere can be resumed.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-resume-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// The summary is the last non-empty line of the output; lines before it are passed over. A
    /// non-zero exit code fails the test before anything is parsed.
    /// </summary>
    private JsonElement Run(params string[] args)
    {
        var stdout = new StringWriter();
        int exit = DesktopMain.Run(["--data-dir", dataDir, "--seed", "4", "--headless", .. args], stdout, new StringWriter());
        Assert.Equal(0, exit);
        return JsonDocument.Parse(stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
    }

    [Fact]
    public void A_level_saved_from_the_pause_panel_is_resumed_by_a_second_run()
    {
        // A first game: its help panel is closed before play goes on.
        var first = Run("--scene", "ClassicGame", "--level", "2", "--frames", "460", "--click", "HelpCloseButton@2",
            "--click", "PauseButton@440", "--click", "SaveLevelButton@445");
        Assert.True(first.GetProperty("savedLevelExists").GetBoolean());
        Assert.True(first.GetProperty("paused").GetBoolean());

        // No scene or level is given here, so both must come from the saved file.
        var second = Run("--resume", "--frames", "5");

        Assert.Equal("ClassicGame", second.GetProperty("scene").GetString());
        foreach (var key in new[] { "level", "points", "lives", "activeBalls", "registry" })
            Assert.Equal(first.GetProperty(key).GetInt32(), second.GetProperty(key).GetInt32());
        Assert.False(second.GetProperty("paused").GetBoolean());
        Assert.Equal(0, second.GetProperty("exceptions").GetInt32());
    }
}
