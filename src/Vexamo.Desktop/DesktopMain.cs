/*
 * Takes the program from its arguments to an exit code: bad arguments, --help and --version end it
 * early, and other runs go to one of four hosts, for a headless network match, a headless match at
 * this desk, a headless game or the window.
 */
using Vexamo.Desktop.CommandLine;
using Vexamo.Desktop.Hosting;
using Vexamo.Desktop.Window;
using Vexamo.Platform;

namespace Vexamo.Desktop;

/// <summary>The desktop program: reads the command line, then runs headless or in a window.</summary>
public static class DesktopMain
{
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        StartupMarks.ProgramStarted();
        var scenes = GameLaunch.SceneNames();
        var parsed = CommandLineParser.Parse(args, scenes);
        // Usage goes to stderr after an error and to stdout when asked for, so it does not mix
        // with expected output.
        if (parsed.Options is not { } options)
        {
            stderr.WriteLine($"error: {parsed.Error}");
            stderr.Write(CommandLineParser.Usage(scenes));
            return RunEnd.Usage;
        }
        if (options.Help)
        {
            stdout.Write(CommandLineParser.Usage(scenes));
            return RunEnd.Ok;
        }
        if (options.Version)
        {
            stdout.WriteLine($"Vexamo {AppInfo.Build}");
            return RunEnd.Ok;
        }
        // Headless matches leave before the replay is read; the parser refuses --replay with
        // either kind.
        if (options.Headless && (options.HostPort is not null || options.Join is not null)) return NetworkPlay.Execute(options, stdout, stderr);
        if (options.Headless && options.Versus is { } opponent) return HeadlessMatch.Execute(options, opponent, stdout, stderr);
        Replay? playback = null;
        if (options.ReplayFile is { } file)
        {
            playback = GameLaunch.ReadReplay(file, scenes, out string? error);
            if (playback is null)
            {
                stderr.WriteLine($"error: {error}");
                return RunEnd.Usage;
            }
        }
        // Playback is null unless --replay was given.
        return options.Headless ? HeadlessRun.Execute(options, stdout, stderr, playback) : WindowHost.Run(options, stderr, playback);
    }
}
