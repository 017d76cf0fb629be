/*
 * Records a game in which the player changes settings, then replays it after the settings file has
 * been given other values, and expects the same closing output line. Both runs go through the
 * desktop entry point inside the test process, headless, sharing one data directory under a
 * temporary folder that Dispose deletes.
 */
using Vexamo.Desktop;
using Vexamo.Settings;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Comfort;

public sealed class ComfortReplayTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("vexamo-comfort-replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string DataDir => Path.Combine(dir, "data");
    private string SettingsPath => Path.Combine(DataDir, SettingsFile.FileName);

    private string Run(params string[] args)
    {
        var stdout = new StringWriter();
        int exit = DesktopMain.Run(["--data-dir", DataDir, "--headless", .. args], stdout, new StringWriter());
        Assert.Equal(0, exit);
        // The last non-empty line of the output stands for the run's result; a run that printed
        // nothing would throw here.
        return stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
    }

    [Fact]
    public void A_first_game_that_changed_settings_replays_the_same_later_and_leaves_the_settings_file_alone()
    {
        string file = Path.Combine(dir, "first.replay");
        // Order matters: both toggles fall between opening the settings at 445 and closing them at
        // 455, and play resumes at 460, before the run ends at 480.
        var recorded = Run("--scene", "ClassicGame", "--seed", "5", "--frames", "480", "--record", file,
            "--click", "HelpCloseButton@3", "--click", "PauseButton@440", "--click", "SettingsButton@445",
            "--click", "ReducedMotionToggle@450", "--click", "SymbolsToggle@452", "--click", "SettingsCloseButton@455",
            "--click", "ResumeButton@460");
        var afterRecording = new SettingsFile(DataDir, new Platform.Log()).Current;
        Assert.True(afterRecording is { HelpShown: true, ReducedMotion: true, ColorBlindSymbols: true });
        // The recording holds the values the game started with, 0, although the file says true by
        // now.
        Assert.Contains("setting help 0", File.ReadAllLines(file));
        Assert.Contains("setting reducedmotion 0", File.ReadAllLines(file));

        // The player has changed the settings since.
        File.WriteAllText(SettingsPath, "{ \"HelpShown\": true, \"AimAssist\": true }");
        var replayed = Run("--replay", file);

        Assert.Equal(recorded, replayed);
        // Compared as text, so even rewriting the same values in another layout would fail.
        Assert.Equal("{ \"HelpShown\": true, \"AimAssist\": true }", File.ReadAllText(SettingsPath));
    }
}
