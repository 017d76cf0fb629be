/*
 * Starts the real desktop program from a bash shell that has lowered its open file limit, since
 * the limit belongs to a process and is inherited by what it starts. The run must end with the
 * expected exit code, and under too low a limit with a single error line.
 */
using System.Diagnostics;
using Vexamo.Desktop.Hosting;

namespace Vexamo.Tests.Desktop;

/// <summary>A process that may open too few files is told so in one line, before anything fails part-way.</summary>
public sealed class OpenFileLimitTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("vexamo-ulimit-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// The second case sits exactly on the bound: OpenFileLimit.Needed itself is enough.
    /// </summary>
    [SkippableTheory]
    [InlineData(64, 1)]
    [InlineData(OpenFileLimit.Needed, 0)]
    public void Too_low_an_open_file_limit_is_one_line_and_exit_1(int limit, int exit)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/bin/bash"), "needs Linux and bash");
        var start = new ProcessStartInfo("/bin/bash") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // The arguments after the script become $0, $1 and $2, so paths need no quoting of their
        // own. With exec the game takes the shell's place, and the exit code is the game's.
        start.ArgumentList.Add($"ulimit -n {limit} && exec \"$0\" \"$1\" --data-dir \"$2\" --headless --frames 2");
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vexamo.Desktop.dll"));
        start.ArgumentList.Add(dataDir);
        using var run = Process.Start(start)!;
        // Read alongside stderr, so that neither pipe can fill up and block the child.
        var stdout = run.StandardOutput.ReadToEndAsync();
        string stderr = run.StandardError.ReadToEnd();
        Assert.True(run.WaitForExit(90_000), "the run did not end");
        _ = stdout.Result;

        Assert.True(run.ExitCode == exit, stderr);
        if (exit == 1) Assert.Equal($"error: the game needs at least {OpenFileLimit.Needed} open files, but this process may open only 64 (see ulimit -n)", stderr.Trim());
    }
}
