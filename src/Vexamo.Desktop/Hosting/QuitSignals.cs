using System.Runtime.InteropServices;
using Vexamo.Platform;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end a run as the game's own quit does: the engine quits at the end of
/// the frame it is in, its quit hooks run (the progress is saved) and the run ends as usual, with its
/// summary, recording and state file. A second signal while that quit is under way is left to the
/// system, which ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private int received;

    public QuitSignals(AppServices app) =>
        registrations = [.. new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, context => OnSignal(app, context)))];

    /// <summary>Runs on a thread of the runtime's, so it only asks; the engine's own thread quits.</summary>
    private void OnSignal(AppServices app, PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref received, 1) == 1) return;
        context.Cancel = true;
        app.QuitAtEndOfFrame($"{context.Signal} received: the game quits");
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
