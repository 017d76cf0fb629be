/*
 * Runs the real program without a window, in the test's own process, and judges it by what a
 * caller would see: the exit code, the JSON summary on the last line of stdout, stderr, and the
 * files left in the storage folder. The Run helper adds a temporary folder, a fixed seed and
 * --headless to each test's arguments. Tests prepare state by writing settings or saves into that
 * folder before the run, and read results back through fresh stores afterwards. Scripted clicks,
 * given as NAME@FRAME, stand for the player.
 */
using System.Diagnostics;
using System.Text.Json;
using Vexamo.Desktop;
using Vexamo.Desktop.Hosting;
using Vexamo.Game;
using Vexamo.History;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Settings;

namespace Vexamo.Tests.Desktop;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has a folder of its own,
    /// while several runs inside one test share it.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-headless-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// The fixed options come first and the parser refuses a repeated option, so a test must not
    /// pass --data-dir, --seed or --headless again; it must pass --frames, which --headless needs.
    /// Blank lines are dropped from stdout, which makes its last element the last printed line.
    /// </summary>
    private (int Exit, string[] Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = DesktopMain.Run(["--data-dir", dataDir, "--seed", "7", "--headless", .. args], stdout, stderr);
        return (exit, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), stderr.ToString());
    }

    /// <summary>
    /// Takes the last line, since other output may come before the summary. An empty stdout throws
    /// here and fails the test.
    /// </summary>
    private static JsonElement Summary(string[] stdout) => JsonDocument.Parse(stdout[^1]).RootElement;

    /// <summary>
    /// Reads the file afresh at each use, so it shows the state after the latest run.
    /// </summary>
    private string LogFile => File.ReadAllText(Path.Combine(dataDir, LogWriter.FileName));

    [Fact]
    public void Runs_the_frames_and_prints_the_summary_last()
    {
        var (exit, stdout, stderr) = Run("--frames", "120");

        Assert.Equal(0, exit);
        var summary = Summary(stdout);
        Assert.Equal("Menu", summary.GetProperty("scene").GetString());
        Assert.Equal(120, summary.GetProperty("frames").GetInt32());
        Assert.Equal(0, summary.GetProperty("exceptions").GetInt32());
        // The log goes to stderr and to the log file, never to stdout.
        Assert.Contains("seed 7", stderr);
        // The seed is fixed by Run, which makes "seed 7" a line that can be searched for in each
        // place.
        Assert.Contains("seed 7", LogFile);
        Assert.DoesNotContain(stdout, line => line.Contains("seed 7"));
    }

    [Fact]
    public void A_game_ended_in_the_last_frames_of_a_run_is_in_the_file_when_the_run_returns()
    {
        // A returning player: the first game's help card would hold the game.
        new SettingsFile(dataDir, new Log()).Update(s => s with { HelpShown = true });

        // The last click falls on frame 420, the final one, so no later frame is left in which a
        // delayed write could happen: the game must be on disk by the time the run returns.
        var (exit, stdout, stderr) = Run("--scene", "ClassicGame", "--frames", "420",
            "--click", "PauseButton@400", "--click", "EndGameButton@410", "--click", "ResultsContinueButton@420");

        // Passes stderr as the failure message, so a failed run shows its reason in the test
        // report.
        Assert.True(exit == 0, stderr);
        Assert.Equal("Menu", Summary(stdout).GetProperty("scene").GetString());
        // Read by another store, as the next run reads it: the game is written, not waiting in memory.
        var kept = Assert.Single(new GameHistoryStore(dataDir, new Log()).Games());
        Assert.Equal(GameResult.Ended, kept.Result);
        Assert.NotNull(kept.Replay);
    }

    [Fact]
    public void Scripted_clicks_on_play_and_a_level_button_start_the_game()
    {
        // A fresh folder has no agreement stored, so the privacy card has to be answered at frame
        // 2 before the menu's Play button can take the click at frame 3; the level button follows
        // at frame 5.
        var (exit, stdout, _) = Run("--frames", "30", "--click", "AgreeButton@2", "--click", "PlayButton@3", "--click", "Level1@5");

        Assert.Equal(0, exit);
        Assert.Equal("ClassicGame", Summary(stdout).GetProperty("scene").GetString());
        Assert.Equal(30, Summary(stdout).GetProperty("frames").GetInt32());
    }

    [Fact]
    public void The_readmes_headless_example_agrees_to_the_privacy_card_and_reaches_the_game()
    {
        var readme = File.ReadAllLines(Support.Repository.File("README.md"));
        // Exactly one line of the README may contain this text; a second example, or none, fails
        // here.
        string example = Assert.Single(readme, l => l.Contains("-- --headless", StringComparison.Ordinal));
        // Keeps what follows the "-- " that separates the program's arguments: "run -- --headless
        // --frames 60" gives "--headless", "--frames", "60". The split knows only spaces, so a
        // quoted value with a space in it would come apart.
        string[] args = example[(example.IndexOf("-- ", StringComparison.Ordinal) + 3)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var stdout = new StringWriter();

        Assert.Equal(0, DesktopMain.Run(["--data-dir", dataDir, .. args], stdout, new StringWriter()));

        var summary = JsonDocument.Parse(stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
        Assert.Equal("ClassicGame", summary.GetProperty("scene").GetString());
        Assert.Equal(0, summary.GetProperty("exceptions").GetInt32());
    }

    [Fact]
    public void A_click_on_an_unknown_control_is_a_warning_and_changes_nothing()
    {
        var (exit, stdout, stderr) = Run("--frames", "10", "--click", "NoSuchButton@3");

        Assert.Equal(0, exit);
        Assert.Equal("Menu", Summary(stdout).GetProperty("scene").GetString());
        const string warning = "Warning: Scripted click at frame 3: no active control named 'NoSuchButton'";
        Assert.Contains(warning, stderr);
        Assert.Contains(warning, LogFile);
    }

    [Fact]
    public void A_click_due_after_the_last_frame_is_never_delivered()
    {
        // The click is due at frame 6 of a run of 5. The absence of even a warning shows that it
        // was not tried, rather than tried without finding its button.
        var (_, stdout, stderr) = Run("--frames", "5", "--click", "PlayButton@6");

        Assert.Equal("Menu", Summary(stdout).GetProperty("scene").GetString());
        Assert.DoesNotContain("Scripted click", stderr);
    }

    [Theory]
    [InlineData(5_000)]
    [InlineData(20_000)]
    public void A_level_file_of_more_balls_than_the_field_holds_is_damaged_and_the_resume_takes_its_backup(int balls)
    {
        var store = new SaveStore(dataDir, new Log());
        // The order matters: the second save turns the first into the backup. The run then refuses
        // the newer file for its ball count and resumes from the older one, which is why 10 active
        // balls are expected.
        store.SaveLevel(LevelOf(10));
        store.SaveLevel(LevelOf(balls));

        var (exit, stdout, stderr) = Run("--scene", "ClassicGame", "--resume", "--frames", "1");

        Assert.True(exit == 0, stderr);
        Assert.Equal(10, Summary(stdout).GetProperty("activeBalls").GetInt32());
        Assert.Contains($"it holds {balls} balls, more than", stderr);
    }

    /// <summary>
    /// Lays the balls on a grid of 10 columns and 20 rows, x from -5 to 4 and y from -10 to 9. Ball
    /// 37 lands at x = 7 - 5 = 2, y = 3 - 10 = -7. After 200 balls the places repeat, so 5000 balls
    /// lie 25 deep; only their number matters to the test.
    /// </summary>
    private static LevelProgress LevelOf(int balls)
    {
        var level = new LevelProgress(0, 1, 0, 3, 0);
        var colour = Palette.Colors[0];
        for (int i = 0; i < balls; i++) level.AddBall(i % 10 - 5f, i / 10 % 20 - 10f, colour.R, colour.G, colour.B);
        return level;
    }

    [Fact]
    public void The_level_option_sets_the_start_level()
    {
        Run("--frames", "1", "--level", "4");

        // The run shares this process, so the static value it set can still be read after it
        // returns.
        Assert.Equal(4, StaticClass.StartLevel);
    }

    [Fact]
    public void The_log_file_holds_only_the_last_run()
    {
        // Leaves a warning naming "Gone" in the log; its absence after the second run shows that
        // the file is started anew, not appended to.
        Run("--frames", "3", "--click", "Gone@2");
        Run("--frames", "3");

        Assert.DoesNotContain("Gone", LogFile);
        Assert.Contains("seed 7", LogFile);
    }

    [Fact]
    public void A_storage_path_that_cannot_be_a_folder_fails_with_one_line()
    {
        string file = Path.Combine(dataDir, "not-a-folder");
        File.WriteAllText(file, "");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // Calls the program directly, because Run would already pass a --data-dir of its own.
        int exit = DesktopMain.Run(["--data-dir", file, "--headless", "--frames", "1"], stdout, stderr);

        Assert.Equal(RunEnd.Failure, exit);
        Assert.StartsWith("error: cannot use the storage folder:", stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }

    [SkippableTheory]
    [InlineData(false, "Access to the path '{0}/vexamo.lock' is denied.")]
    // The lock file of an earlier run can still be opened, but no save could make its new file.
    [InlineData(true, "no new file can be made in it (Access to the path '{0}/.probe-")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_storage_folder_that_cannot_be_written_fails_with_the_reason(bool earlierLockFile, string reason)
    {
        string folder = Path.Combine(dataDir, "read-only");
        Directory.CreateDirectory(folder);
        if (earlierLockFile) File.WriteAllText(Path.Combine(folder, StorageLock.FileName), "1\n");
        // Read and execute allow entering the folder and opening what is in it, but not adding a
        // file. The earlier lock file therefore has to be written before this line.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Root can write regardless of the mode, so the failure under test cannot occur and the
        // case is skipped.
        Skip.If(CanCreateFileIn(folder), "file modes do not bind this user (root)");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int exit = DesktopMain.Run(["--data-dir", folder, "--headless", "--frames", "1"], stdout, stderr);

        // Put back before the assertions, so that Dispose can delete the folder's content even
        // when one of them fails.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.Equal(RunEnd.Failure, exit);
        Assert.StartsWith($"error: cannot use the storage folder {folder}: {string.Format(reason, folder)}", stderr.ToString());
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", stdout.ToString());
    }

    /// <summary>
    /// Finds out by trying, as the mode alone does not tell what this user may do. Only a denied
    /// access counts as "no"; another error goes up to the test.
    /// </summary>
    private static bool CanCreateFileIn(string folder)
    {
        try
        {
            File.Delete(Path.Combine(folder, "probe"));
            File.WriteAllText(Path.Combine(folder, "probe"), "");
            File.Delete(Path.Combine(folder, "probe"));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Fact]
    public void A_headless_run_never_loads_the_graphics_library()
    {
        Run("--frames", "60", "--click", "PlayButton@2");

        // Looks at the modules of the whole test process, so the check also depends on nothing
        // else in that process having loaded the library.
        var modules = Process.GetCurrentProcess().Modules.Cast<ProcessModule>().Select(m => m.ModuleName);
        Assert.DoesNotContain(modules, name => name.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }
}
