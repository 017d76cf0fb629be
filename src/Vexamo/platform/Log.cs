namespace Vexamo.Platform;

public enum LogLevel { Message, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, long Frame);

/// <summary>
/// The engine's log: three levels, every entry kept in memory (tests assert on it) and handed to
/// the sinks the host attaches (stderr and a log file on the desktop). A native library may write
/// into it from a thread of its own, so each entry is kept and handed on whole, one at a time.
/// </summary>
public sealed class Log
{
    private readonly Lock gate = new();
    private readonly List<LogEntry> entries = new();
    private readonly List<Action<LogEntry>> sinks = new();

    /// <summary>The frame number stamped on new entries; the engine keeps it current.</summary>
    public long Frame { get; set; }

    /// <summary>Entries beyond this are dropped from memory (sinks still see them) so a long run stays bounded.</summary>
    public int Capacity { get; set; } = 10_000;

    public IReadOnlyList<LogEntry> Entries => entries;

    public void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    public void Message(string text) => Write(LogLevel.Message, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(string text, LogLevel? level = null) =>
        entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));

    public void Clear() => entries.Clear();

    private void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, Frame);
        lock (gate)
        {
            if (entries.Count < Capacity) entries.Add(entry);
            foreach (var sink in sinks) sink(entry);
        }
    }
}
