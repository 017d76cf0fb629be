using Vexamo.Desktop.CommandLine;
using Vexamo.Desktop.Hosting;
using Vexamo.Desktop.Window;
using Vexamo.Platform;

namespace Vexamo.Desktop;

/// <summary>The desktop program: reads the command line, then runs headless or in a window.</summary>
public static class DesktopMain
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var scenes = GameLaunch.SceneNames();
        var parsed = CommandLineParser.Parse(args, scenes);
        if (parsed.Options is not { } options)
        {
            stderr.WriteLine($"error: {parsed.Error}");
            stderr.Write(CommandLineParser.Usage(scenes));
            return ExitUsage;
        }
        if (options.Help)
        {
            stdout.Write(CommandLineParser.Usage(scenes));
            return ExitOk;
        }
        if (options.Version)
        {
            stdout.WriteLine($"Vexamo {AppInfo.Version}");
            return ExitOk;
        }
        Replay? playback = null;
        if (options.ReplayFile is { } file)
        {
            playback = GameLaunch.ReadReplay(file, scenes, out string? error);
            if (playback is null)
            {
                stderr.WriteLine($"error: {error}");
                return ExitUsage;
            }
        }
        return options.Headless ? HeadlessRun.Execute(options, stdout, stderr, playback) : WindowHost.Run(options, stderr, playback);
    }

    /// <summary>Writes the run's recording, if one was asked for; returns an exit code when that failed.</summary>
    internal static int? SaveRecording(RunScript script, LaunchOptions options, TextWriter stderr)
    {
        if (script.Recording is not { } recording || options.RecordFile is not { } file) return null;
        if (GameLaunch.WriteRecording(recording, file) is not { } error) return null;
        stderr.WriteLine($"error: could not write the recording {file}: {error}");
        return ExitFailure;
    }

    /// <summary>Writes the state file a last time, if one was asked for; returns an exit code when that failed.</summary>
    internal static int? SaveState(RunScript script, Engine engine, LaunchOptions options, TextWriter stderr)
    {
        if (script.WriteFinalState(engine) is not { } error) return null;
        stderr.WriteLine($"error: could not write the state file {options.StateFile}: {error}");
        return ExitFailure;
    }

    internal static bool TryPrepareStorage(LaunchOptions options, TextWriter stderr, out string path)
    {
        try
        {
            path = StoragePath.Prepare(options.DataDir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"error: cannot use the storage folder: {e.Message}");
            path = "";
            return false;
        }
    }
}
