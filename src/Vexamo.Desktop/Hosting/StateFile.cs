using System.Text;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// The --state-file: the run's summary (the one a headless run prints) written to a file once a
/// second of real time and when the run ends, so a program driving the window can follow the
/// game. Each write replaces the file whole, so a reader never sees half of one.
/// </summary>
public sealed class StateFile(string path)
{
    public const float IntervalSeconds = 1f;

    private float nextWrite;
    private bool warned;

    /// <summary>A second of real time has passed since the last write (the first frame is due at once).</summary>
    public bool IsDue(Engine engine)
    {
        float now = engine.Time.UnscaledTime;
        if (now < nextWrite) return false;
        nextWrite = now + IntervalSeconds;
        return true;
    }

    /// <summary>A write while the game runs: a failure is a warning in the log, once, and the game goes on.</summary>
    public void WriteDuringRun(Log log, Dictionary<string, object?> summary)
    {
        if (Write(summary) is not { } error || warned) return;
        warned = true;
        log.Warning($"The state file {path} could not be written: {error}");
    }

    /// <summary>Writes the summary now; returns why it could not be written, or null.</summary>
    public string? Write(Dictionary<string, object?> summary)
    {
        try
        {
            NamedFile.Write(path, Encoding.UTF8.GetBytes(GameSummary.ToJson(summary) + "\n"));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
