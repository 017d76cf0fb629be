/*
 * Starts the desktop program through bash with a standard output that cannot be written, then
 * checks its exit code and stderr. Bash is needed because the redirections are shell syntax.
 */
using System.Diagnostics;

namespace Vexamo.Tests.Desktop;

/// <summary>A headless run whose standard output cannot take the summary says so on stderr and fails, without a crash.</summary>
public sealed class UnwritableOutputTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-stdout-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Writes to /dev/full fail as on a full disk; &gt;&amp;- starts the program with stdout
    /// closed.
    /// </summary>
    [SkippableTheory]
    [InlineData(">/dev/full")]
    [InlineData(">&-")]
    public void The_summary_that_cannot_be_written_is_an_error_of_its_own(string redirection)
    {
        Skip.IfNot(File.Exists("/dev/full") && File.Exists("/bin/bash"), "needs /dev/full and bash");
        var start = new ProcessStartInfo("/bin/bash") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // After -c, the next arguments become $0, $1 and $2, so paths need no escaping. With exec
        // the program replaces bash, and the exit code is its own.
        start.ArgumentList.Add($"exec \"$0\" \"$1\" --data-dir \"$2\" --headless --frames 2 {redirection}");
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vexamo.Desktop.dll"));
        start.ArgumentList.Add(dataDir);
        using var run = Process.Start(start)!;
        string stderr = run.StandardError.ReadToEnd();
        Assert.True(run.WaitForExit(90_000), "the run did not end");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("error: could not write the summary to standard output", stderr);
        Assert.DoesNotContain("Unhandled exception", stderr);
    }
}
