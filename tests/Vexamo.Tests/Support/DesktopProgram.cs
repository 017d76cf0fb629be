namespace Vexamo.Tests.Support;

/// <summary>Runs the built desktop program (copied beside the tests by the project reference) as its own process.</summary>
internal static class DesktopProgram
{
    public static void RequireDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display; run the tests under xvfb-run");

    public static (int Exit, string Stderr) Run(params string[] args) => Run(new Dictionary<string, string>(), args);

    public static (int Exit, string Stderr) Run(Dictionary<string, string> environment, params string[] args)
    {
        var (exit, _, stderr) = DesktopProcess.Run(args, environment.ToDictionary(e => e.Key, string? (e) => e.Value));
        return (exit, stderr);
    }
}
