using System.Diagnostics;

namespace Vexamo.Tests.Support;

/// <summary>Runs the built desktop program (copied beside the tests by the project reference) as its own process.</summary>
internal static class DesktopProgram
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public static void RequireDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display; run the tests under xvfb-run");

    public static (int Exit, string Stderr) Run(params string[] args) => Run(new Dictionary<string, string>(), args);

    public static (int Exit, string Stderr) Run(Dictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment) info.Environment[name] = value;
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vexamo.Desktop.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the desktop program did not finish within {Limit.TotalSeconds} s");
        }
        _ = stdout.Result;
        return (process.ExitCode, stderr.Result);
    }
}
