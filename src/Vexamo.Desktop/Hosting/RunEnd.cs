using Vexamo.Desktop.CommandLine;
using Vexamo.History;
using Vexamo.Online;
using Vexamo.Platform;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// How a run ends, the same for both hosts: its exit status, and the last writes the command line
/// asked for (the recording, then the state file), whose failure fails the run.
/// </summary>
public static class RunEnd
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int Usage = 2;

    /// <summary>
    /// Waits for the kept games still being written, then writes the recording and the state file, as
    /// asked for; returns an exit status when one failed. A game being sent to the online boards gets a moment to arrive (it stays queued if it does not).
    /// </summary>
    public static int? SaveOutputs(RunScript script, Engine engine, LaunchOptions options, TextWriter stderr)
    {
        engine.Services.TryGet<GameHistoryStore>()?.Flush();
        engine.Services.TryGet<OnlineBoards>()?.FinishSending(OnlineBoards.QuitGrace);
        return SaveRecording(script, options, stderr) ?? SaveState(script, engine, options, stderr);
    }

    private static int? SaveRecording(RunScript script, LaunchOptions options, TextWriter stderr)
    {
        if (script.Recording is not { } recording || options.RecordFile is not { } file) return null;
        if (GameLaunch.WriteRecording(recording, file) is not { } error) return null;
        stderr.WriteLine($"error: could not write the recording {file}: {error}");
        return Failure;
    }

    private static int? SaveState(RunScript script, Engine engine, LaunchOptions options, TextWriter stderr)
    {
        if (script.WriteFinalState(engine) is not { } error) return null;
        stderr.WriteLine($"error: could not write the state file {options.StateFile}: {error}");
        return Failure;
    }
}
