using Vexamo.Scenes;
using Vexamo.Versus;

namespace Vexamo.Desktop.CommandLine;

/// <summary>How one run of the desktop game was asked to start, as read from the command line.</summary>
public sealed record LaunchOptions
{
    public bool Help { get; init; }
    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }
    public string? DataDir { get; init; }
    /// <summary>Null: a fresh seed is drawn and logged, so the run can be replayed with --seed.</summary>
    public ulong? Seed { get; init; }
    public bool DeveloperMode { get; init; }
    public string Scene { get; init; } = SceneCatalog.Menu;
    public int? Level { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotFile { get; init; }
    /// <summary>The drawn user interface of frame <see cref="AtFrame"/> goes to this file as JSON.</summary>
    public string? UiTreeFile { get; init; }
    /// <summary>The frame the screenshot and the user-interface tree capture; the run quits after it.</summary>
    public int? AtFrame { get; init; }
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];
    public IReadOnlyList<ScriptedAim> Aims { get; init; } = [];
    /// <summary>Restore the saved level instead of starting a new game, as the menu's continue does.</summary>
    public bool Resume { get; init; }
    public bool AutoPlay { get; init; }
    /// <summary>A versus match against this opponent instead of a single game; with <see cref="AutoPlay"/> the built-in player plays the left field.</summary>
    public Opponent? Versus { get; init; }
    /// <summary>Host a match over the network on this port and wait for the other player.</summary>
    public int? HostPort { get; init; }
    /// <summary>Join the match hosted at this address and port.</summary>
    public (string Host, int Port)? Join { get; init; }
    /// <summary>Rounds at most of a match; the first to win more than half wins it.</summary>
    public int? Rounds { get; init; }
    /// <summary>The name shown to the other player of a match over the network, in place of the settings' name.</summary>
    public string? Name { get; init; }
    /// <summary>Video ads off for this run: placements are never ready, waits for them give up.</summary>
    public bool NoAds { get; init; }
    /// <summary>Full screen (true) or a window (false) for this run, over the setting; null: as set.</summary>
    public bool? FullScreen { get; init; }
    /// <summary>No sound this run, whatever the setting says.</summary>
    public bool Mute { get; init; }
    public bool CheckInvariants { get; init; }
    public string? RecordFile { get; init; }
    public string? ReplayFile { get; init; }
    /// <summary>Where the run's summary is kept up to date, once a second and at the end.</summary>
    public string? StateFile { get; init; }
    /// <summary>Time every frame of the window and write the times to this file when it closes.</summary>
    public string? FrameTimesFile { get; init; }
}
