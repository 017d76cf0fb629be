using System.Diagnostics;

namespace Vexamo.Tests.Support;

/// <summary>
/// The built desktop program (copied beside the tests by the project reference) run as a process of
/// its own, for what only a whole process shows: its exit status, its signals, its lock on the storage folder.
/// </summary>
internal sealed class DesktopProcess : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly Task<string> stderr;

    private DesktopProcess(Process process)
    {
        this.process = process;
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;

    /// <param name="environment">Variables to set for the program; a null value removes one.</param>
    public static DesktopProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vexamo.Desktop.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // The tests read the English texts whatever the machine's language, unless one names its own.
        info.Environment["LANGUAGE"] = "en";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return new DesktopProcess(Process.Start(info)!);
    }

    public static (int Exit, string Stdout, string Stderr) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var run = Start(args, environment);
        return run.WaitForEnd();
    }

    /// <summary>Waits for the program to end by itself; fails the test if it does not within the limit.</summary>
    public (int Exit, string Stdout, string Stderr) WaitForEnd()
    {
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the desktop program did not end within {Limit.TotalSeconds} s");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Waits until the condition holds while the program runs; fails the test if it ends first or the limit passes.</summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!condition())
        {
            if (process.HasExited) Assert.Fail($"the desktop program ended (status {process.ExitCode}) before {what}: {stderr.Result}");
            if (DateTime.UtcNow > deadline) Assert.Fail($"the desktop program did not get to {what} within {Limit.TotalSeconds} s");
            Thread.Sleep(20);
        }
    }

    public void Kill()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
