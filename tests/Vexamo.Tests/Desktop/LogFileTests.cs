/*
 * Checks the log of a run at three levels: whole headless runs through DesktopMain, a LogWriter
 * attached to a Log by hand, and a child process that crashes. Each test works in a temporary
 * directory of its own, where LogPath is the file that the run, the writer or the child writes and
 * the test then reads back. Tests that need exact stamps pass the writer a fixed clock; the others
 * match lines against EntryLine. Where a test reads the file of its own writer, it disposes that
 * writer first.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Vexamo.Desktop;
using Vexamo.Desktop.Hosting;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>The log file of a run: kept for one more run, one line per entry, and never the reason a run ends.</summary>
public sealed partial class LogFileTests : IDisposable
{
    /// <summary>
    /// The clock handed to LogWriter. Its milliseconds and its +02:00 offset are not zero, so the
    /// expected stamp 12:30:15.250 +02:00 fails if either is dropped or the time is turned to UTC.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 5, 4, 12, 30, 15, 250, TimeSpan.FromHours(2));
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the log of another; Dispose
    /// removes the directory with all that was written.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-log-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private string LogPath => StoragePath.LogFile(dataDir);

    /// <summary>
    /// Runs the desktop program inside the test process, with its output caught in memory. Empty
    /// lines are dropped from stdout, so stdout[^1] is the last line with text.
    /// </summary>
    private (int Exit, string[] Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = DesktopMain.Run(["--data-dir", dataDir, "--headless", .. args], stdout, stderr);
        return (exit, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), stderr.ToString());
    }

    /// <summary>
    /// Fits, for example, "2026-05-04 12:30:15.250 +02:00 [frame 3] Message: hello". The second
    /// line of a message broken over two lines has no stamp and would not match, so matching every
    /// line of a file also proves one line per entry.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d \[frame \d+\] (Message|Warning|Error): \S")]
    private static partial Regex EntryLine();

    [Fact]
    public void The_previous_runs_log_is_kept_and_every_line_carries_the_time_and_the_frame()
    {
        // Three runs are the fewest that show a log being dropped: seed 7 is the previous log
        // after the second run and must be gone after the third, which leaves 9 as current and 8
        // as previous.
        Assert.Equal(0, Run("--seed", "7", "--frames", "5").Exit);
        Assert.Equal(0, Run("--seed", "8", "--frames", "5").Exit);
        Assert.Equal(0, Run("--seed", "9", "--frames", "5").Exit);

        string current = File.ReadAllText(LogPath);
        string previous = File.ReadAllText(LogPath + LogWriter.PreviousFileSuffix);
        Assert.Contains($"Vexamo {AppInfo.Build}, seed 9", current);
        Assert.Contains("+", AppInfo.Build);
        Assert.Contains("seed 8", previous);
        Assert.DoesNotContain("seed 8", current);
        // Looks through every file of the directory, so an older log kept under another name fails
        // too.
        Assert.DoesNotContain(Directory.GetFiles(dataDir), f => File.ReadAllText(f).Contains("seed 7"));
        Assert.All(File.ReadAllLines(LogPath), line => Assert.Matches(EntryLine(), line));
    }

    /// <summary>
    /// TimeSpan adds its parts, so an offset of -05:30 needs both negative: -5 hours and -30
    /// minutes. With +30 it would be -04:30.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "2026-05-04 12:30:15.250 +00:00")]
    [InlineData(-5, -30, "2026-05-04 12:30:15.250 -05:30")]
    [InlineData(13, 45, "2026-05-04 12:30:15.250 +13:45")]
    public void Every_line_carries_its_offset_from_utc(int hours, int minutes, string stamp)
    {
        var at = new DateTimeOffset(2026, 5, 4, 12, 30, 15, 250, new TimeSpan(hours, minutes, 0));

        Assert.Equal($"{stamp} [frame 3] Message: hello", LogWriter.Format(new LogEntry(LogLevel.Message, "hello", 3), at));
    }

    /// <summary>
    /// A Windows line end becomes one \n mark, not two, and a break at the end is written out
    /// rather than trimmed.
    /// </summary>
    [Theory]
    [InlineData("one line", "one line")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("a Windows\r\nline end", "a Windows\\nline end")]
    [InlineData("ends with a break\n", "ends with a break\\n")]
    public void A_message_of_several_lines_stays_one_line_of_the_file(string text, string written)
    {
        var console = new StringWriter();
        var log = new Log { Frame = 12 };
        // The block ends before the file is read, so the writer has been disposed and has let go
        // of it. The second entry, "next", shows that the one before it ended its line properly.
        using (var writer = new LogWriter(LogPath, console, () => Noon))
        {
            writer.Attach(log);
            log.Warning(text);
            log.Message("next");
        }

        string[] expected = [$"2026-05-04 12:30:15.250 +02:00 [frame 12] Warning: {written}", "2026-05-04 12:30:15.250 +02:00 [frame 12] Message: next"];
        Assert.Equal(expected, File.ReadAllLines(LogPath));
        Assert.Equal(expected, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // The engine's own log keeps the text as it was given.
        Assert.Equal(text, log.Entries[0].Text);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_log_on_stderr_and_the_run_goes_on()
    {
        // A directory where the file should be makes opening fail whatever rights the user has,
        // which taking away permissions would not do for root.
        Directory.CreateDirectory(LogPath);

        var (exit, stdout, stderr) = Run("--seed", "7", "--frames", "30");

        Assert.Equal(0, exit);
        // The count in the last line of output shows that all 30 frames were played, not only that
        // the exit code was 0.
        Assert.Contains("\"frames\":30", stdout[^1]);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith($"warning: the log file {LogPath} could not be opened (", lines[0]);
        Assert.Single(lines, l => l.StartsWith("warning: the log file", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("seed 7"));
    }

    [SkippableFact]
    public void A_disk_that_fills_during_play_turns_the_file_off_once_and_the_game_goes_on()
    {
        // Linux offers /dev/full as a device that opens normally and fails each write as a full
        // disk does.
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full on this system");
        var console = new StringWriter();
        using var game = GameHarness.Start();
        // The last argument replaces how the writer opens its file. A buffer size of 0 keeps the
        // stream from holding bytes back, so the error comes with the write and not at some later
        // flush.
        using var writer = new LogWriter(LogPath, console, () => Noon,
            _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
        writer.Attach(game.Engine.Log);

        game.Engine.Log.Message("first");
        game.WaitForStartBalls();
        game.Engine.Log.Message("later");

        Assert.False(writer.IsWritingFile);
        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The entry whose write fails still reaches the console, ahead of the warning about the
        // file. After that the warning must not come again, while "later" is still printed.
        Assert.Equal("2026-05-04 12:30:15.250 +02:00 [frame 0] Message: first", lines[0]);
        Assert.StartsWith($"warning: the log file {LogPath} could not be written (", lines[1]);
        Assert.Single(lines, l => l.StartsWith("warning: the log file", StringComparison.Ordinal));
        Assert.EndsWith("Message: later", lines[^1]);
        // The failed write must not surface in the engine as an exception of the game.
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    /// <summary>
    /// Needs a process of its own, since an unhandled exception would end the test run as well. The
    /// child gets the log path as its argument.
    /// </summary>
    [Fact]
    public void An_exception_nothing_catches_is_in_the_log_file_when_the_process_ends()
    {
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on; without it, dotnet
        // is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vexamo.CrashChild.dll"));
        start.ArgumentList.Add(LogPath);
        using var child = Process.Start(start)!;
        string stderr = child.StandardError.ReadToEnd();
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(60)), "the child did not end");

        Assert.NotEqual(0, child.ExitCode);
        var lines = File.ReadAllLines(LogPath);
        // Two lines in all: the exception's own two-line message and its stack trace, which names
        // Program.cs, are folded into one entry.
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[frame 42] Message: about to fail", lines[0]);
        Assert.Matches(EntryLine(), lines[1]);
        Assert.Contains("[frame 42] Error: Unhandled exception, the game ends: System.InvalidOperationException: the first line\\nthe second line", lines[1]);
        Assert.Contains("Program.cs", lines[1]);
        // The runtime prints the exception on stderr itself; the log does not add it a second time.
        Assert.Single(Regex.Matches(stderr, "the second line"));
    }

    [Fact]
    public void An_exception_of_a_task_nobody_waited_for_is_logged()
    {
        var console = new StringWriter();
        var log = new Log();
        // The runtime reports an unobserved exception only when the dropped task is finalized.
        // Collecting and waiting for the finalizers therefore happen while the writer is still
        // attached.
        using (var writer = new LogWriter(LogPath, console))
        {
            writer.Attach(log);
            DropFaultedTask();
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.Contains(File.ReadAllLines(LogPath), l => l.Contains("Error: Unobserved exception of a task: ") && l.Contains("lost in a task"));
        Assert.Contains("lost in a task", console.ToString());
    }

    /// <summary>
    /// Kept out of line so that no reference to the task lingers in the caller's frame, which could
    /// keep the collection from reaching it.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void DropFaultedTask()
    {
        // Run on this thread, not the pool's, which a busy parallel test run can keep from it for
        // seconds; running it synchronously does not look at its exception.
        var task = new Task(() => throw new InvalidOperationException("lost in a task"));
        task.RunSynchronously();
    }
}
