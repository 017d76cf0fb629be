using System.Globalization;
using Vexamo.Platform;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// Writes the engine's log to stderr and to the log file. The file is started afresh each run, the
/// previous run's kept beside it, and flushed line by line, so it holds the whole of the last run even
/// after a crash; an exception nothing caught, the process's or an unobserved task's, is written
/// before the process ends. A file that cannot be opened or written is given up with one line on
/// stderr, and the game goes on.
/// </summary>
public sealed class LogWriter : IDisposable
{
    public const string FileName = "vexamo.log";
    public const string PreviousFileSuffix = ".1";

    private readonly TextWriter console;
    private readonly Func<DateTimeOffset> clock;
    private readonly Lock gate = new();
    private StreamWriter? file;
    private Log? attached;

    /// <param name="path">The log file; the previous run's is renamed to the same name with ".1" added.</param>
    public LogWriter(string path, TextWriter console, Func<DateTimeOffset>? clock = null) : this(path, console, clock, Open)
    {
    }

    /// <param name="open">Opens the file; tests give one that fails as a full disk does.</param>
    internal LogWriter(string path, TextWriter console, Func<DateTimeOffset>? clock, Func<string, Stream> open)
    {
        this.console = console;
        this.clock = clock ?? (() => DateTimeOffset.Now);
        Path = path;
        try
        {
            file = new StreamWriter(open(path)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp("opened", e);
        }
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    public string Path { get; }

    /// <summary>Keeps the previous run's file, then starts a new one.</summary>
    private static Stream Open(string path)
    {
        if (File.Exists(path)) File.Move(path, path + PreviousFileSuffix, overwrite: true);
        // Unbuffered below the writer, so a write that fails leaves nothing to be written again.
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>
    /// Whether a running game writes this log: the runtime's open for writing holds a shared lock on
    /// it, which an exclusive open is refused. Its file is then left alone, not moved aside.
    /// </summary>
    public static bool IsHeld(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException e) when (e.HResult == Ewouldblock)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Linux's EAGAIN, which the runtime reports when another open of the file holds its lock.
    private const int Ewouldblock = 11;

    /// <summary>The file is being written (false once it could not be).</summary>
    public bool IsWritingFile => file is not null;

    public void Attach(Log log)
    {
        attached = log;
        log.AddSink(Write);
    }

    /// <summary>
    /// One line per entry: the wall-clock time with its offset from UTC (so lines read across a change
    /// of clock or from another zone stay in order), the frame, the level and the text, whose own line
    /// breaks are written as "\n" so that the entry stays one line.
    /// </summary>
    public static string Format(LogEntry entry, DateTimeOffset now) =>
        now.ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture)
        + $" [frame {entry.Frame}] {entry.Level}: "
        + entry.Text.ReplaceLineEndings("\\n");

    private void Write(LogEntry entry) => Write(entry, toConsole: true);

    private void Write(LogEntry entry, bool toConsole)
    {
        lock (gate)
        {
            string line = Format(entry, clock());
            if (toConsole) console.WriteLine(line);
            if (file is null) return;
            try
            {
                file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                GiveUp("written", e);
            }
        }
    }

    private void GiveUp(string what, Exception e)
    {
        console.WriteLine($"warning: the log file {Path} could not be {what} ({e.Message}); the log goes on in stderr only");
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
    }

    /// <summary>
    /// Raised on whichever thread failed, possibly while the main thread writes; the entry goes through
    /// the writer's lock, and the engine's log (which is not for other threads) only lends its frame.
    /// The runtime itself prints the exception on stderr as the process ends, so only the file gets it.
    /// </summary>
    private void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e) =>
        Write(new LogEntry(LogLevel.Error, $"Unhandled exception, the game ends: {e.ExceptionObject}", attached?.Frame ?? 0), toConsole: false);

    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e) =>
        Write(new LogEntry(LogLevel.Error, $"Unobserved exception of a task: {e.Exception}", attached?.Frame ?? 0));

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
        lock (gate)
        {
            try { file?.Dispose(); }
            catch (IOException) { }
            file = null;
        }
    }
}
