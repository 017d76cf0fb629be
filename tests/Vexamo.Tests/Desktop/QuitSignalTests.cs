/*
 * Plays the desktop game as a child process, sends it a Unix signal through libc, and checks the
 * exit code, the output and the files it leaves. A test starts the game with StartLongGame, which
 * returns only after Started has seen the game scene in the state file; then it calls Kill, and
 * WaitForEnd collects the result. The signal must come after that wait, or it could meet a game
 * still starting up. The test cases share no files, as xUnit builds a new instance, with its own
 * root folder, for every case.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Vexamo.Desktop.Hosting;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>A signal to end the program is a normal quit: its hooks run and the run ends with its summary.</summary>
[Collection(AloneCollection.Name)]
public sealed class QuitSignalTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vexamo-signal-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Returns 0 when the signal was sent and -1 when it was not, which is why the tests compare
    /// the result with 0.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>Starts a game that would play for hours, and waits until it is playing.</summary>
    private DesktopProcess StartLongGame(string data, string state, params string[] extra) =>
        Started(DesktopProcess.Start(["--data-dir", data, "--seed", "5", "--scene", "ClassicGame", "--click", "HelpCloseButton@2",
            "--autoplay", "--state-file", state, .. extra]), state);

    private static DesktopProcess Started(DesktopProcess game, string state)
    {
        // Existence is tested first because reading a missing file throws. The search is for plain
        // text, so it relies on the JSON having no space after the colon.
        game.WaitUntil(() => File.Exists(state) && File.ReadAllText(state).Contains("\"scene\":\"ClassicGame\""), "the game scene");
        return game;
    }

    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    public void A_signal_to_end_a_headless_run_quits_at_the_end_of_a_frame_and_prints_the_summary(string name, int signal)
    {
        string data = Path.Combine(root, "data");
        string state = Path.Combine(root, "state.json");
        using var game = StartLongGame(data, state, "--headless", "--frames", "100000000");

        Assert.Equal(0, Kill(game.Id, signal));
        var (exit, stdout, stderr) = game.WaitForEnd();

        Assert.Equal(0, exit);
        // Only the last non-empty line of stdout is parsed, so lines printed before the summary do
        // no harm.
        var summary = JsonDocument.Parse(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
        Assert.Equal("ClassicGame", summary.GetProperty("scene").GetString());
        Assert.Equal(0, summary.GetProperty("exceptions").GetInt32());
        // The quit hooks ran: the progress is saved, and the state file was written a last time, at the frame the run ended on.
        Assert.True(File.Exists(Path.Combine(data, "player.any")));
        var last = JsonDocument.Parse(File.ReadAllText(state)).RootElement;
        Assert.Equal(summary.GetProperty("frames").GetInt32(), last.GetProperty("frames").GetInt32());
        // The frame in the log line must equal the summary's count, which shows that no further
        // frame was played after the signal was taken.
        Assert.Contains($"[frame {summary.GetProperty("frames").GetInt32()}] Message: {name} received: the game quits", stderr);
        Assert.Contains($"{name} received", File.ReadAllText(StoragePath.LogFile(data)));
    }

    [SkippableFact]
    public void A_signal_to_end_the_window_quits_as_closing_it_does()
    {
        DesktopProgram.RequireDisplay();
        string data = Path.Combine(root, "data");
        string state = Path.Combine(root, "state.json");
        using var game = StartLongGame(data, state);

        Assert.Equal(0, Kill(game.Id, 15));
        var (exit, _, stderr) = game.WaitForEnd();

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.True(File.Exists(Path.Combine(data, "player.any")));
        Assert.Contains("SIGTERM received: the game quits", stderr);
    }
}
