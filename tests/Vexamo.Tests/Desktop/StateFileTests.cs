/*
 * Checks the JSON state file and the summary it holds, at two levels. The first tests run the
 * whole program through Run and compare the file with the printed output. The later ones step an
 * engine frame by frame, to test when StateFile is due and what GameSummary collects.
 */
using System.Text.Json;
using Vexamo.Desktop;
using Vexamo.Desktop.Hosting;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

public sealed class StateFileTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-state-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Runs the program inside the test process with a fixed seed and returns all non-empty stdout
    /// lines, so that a test can find the summary last or see that nothing was printed.
    /// </summary>
    private (int Exit, string[] Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = DesktopMain.Run(["--data-dir", dataDir, "--seed", "7", "--headless", .. args], stdout, stderr);
        return (exit, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), stderr.ToString());
    }

    [Fact]
    public void The_state_file_ends_the_run_holding_the_printed_summary()
    {
        string state = Path.Combine(dataDir, "state.json");

        var (exit, stdout, stderr) = Run("--frames", "150", "--click", "AgreeButton@2", "--click", "PlayButton@3", "--click", "Level1@6", "--state-file", state);

        Assert.True(exit == 0, stderr);
        Assert.Equal(stdout[^1], File.ReadAllText(state).TrimEnd('\n'));
        var json = JsonDocument.Parse(File.ReadAllText(state)).RootElement;
        Assert.Equal("ClassicGame", json.GetProperty("scene").GetString());
        Assert.Equal(150, json.GetProperty("frames").GetInt32());
        Assert.Equal(JsonValueKind.Null, json.GetProperty("focused").ValueKind);
        Assert.False(File.Exists(state + ".tmp"));
    }

    [Fact]
    public void A_state_file_that_cannot_be_written_is_a_warning_while_running_and_a_failure_at_the_end()
    {
        string state = Path.Combine(dataDir, "no-such-folder", "state.json");

        var (exit, stdout, stderr) = Run("--frames", "130", "--state-file", state);

        Assert.Equal(RunEnd.Failure, exit);
        Assert.Empty(stdout);
        // Fails on no warning and also on two, so repeated failed writes must be reported once.
        // The final error has a small "the" and is not counted here.
        Assert.Single(stderr.Split('\n'), line => line.Contains("The state file") && line.Contains("could not be written"));
        Assert.Contains("error: could not write the state file", stderr);
    }

    [Fact]
    public void It_is_written_at_the_first_frame_then_once_a_second_of_real_time()
    {
        using var game = BlankEngine.Start();
        var file = new StateFile(Path.Combine(game.DataDir, "s.json"));
        var due = new List<int>();
        for (int frame = 1; frame <= 200; frame++)
        {
            // IsDue is asked once a frame and nothing is written, yet it must turn false again:
            // asking is what marks the second as used.
            game.Frames(1);
            if (file.IsDue(game.Engine)) due.Add(frame);
        }
        // 1/60 s frames: a second is 60 of them, give or take the rounding of the clock.
        Assert.Equal(4, due.Count);
        Assert.Equal(1, due[0]);
        // Pairs each due frame with the next one. With gaps of 60 or 61 the fourth falls at frame
        // 181 to 184 and a fifth would come after 200, hence the count of 4.
        Assert.All(due.Zip(due.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 60, 61));
    }

    [Fact]
    public void The_summary_names_the_focused_control_once_the_focus_shows()
    {
        using var menu = GameHarness.Start(Scenes.SceneCatalog.Menu, policyAgreed: false);
        menu.Frames(1);
        Assert.Null(GameSummary.Collect(menu.Engine)["focused"]);

        // The key press needs a frame to take effect, so the summary is collected only after one
        // more has run.
        menu.Engine.Input.PressKey(Key.Down);
        menu.Frames(1);

        Assert.Equal("AgreeButton", GameSummary.Collect(menu.Engine)["focused"]);
    }
}
