using Vexamo.Platform;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// Writes the engine's log to stderr and to vexamo.log in the storage path. The file is started
/// afresh each run and flushed line by line, so it holds the whole of the last run even after a crash.
/// </summary>
public sealed class LogWriter : IDisposable
{
    public const string FileName = "vexamo.log";

    private readonly TextWriter console;
    private readonly StreamWriter file;

    public LogWriter(string storagePath, TextWriter console)
    {
        this.console = console;
        var stream = new FileStream(Path.Combine(storagePath, FileName), FileMode.Create, FileAccess.Write, FileShare.Read);
        file = new StreamWriter(stream) { AutoFlush = true };
    }

    public void Attach(Log log) => log.AddSink(Write);

    public static string Format(LogEntry entry) => $"[frame {entry.Frame}] {entry.Level}: {entry.Text}";

    private void Write(LogEntry entry)
    {
        string line = Format(entry);
        console.WriteLine(line);
        file.WriteLine(line);
    }

    public void Dispose() => file.Dispose();
}
