namespace Vexamo.Settings;

/// <summary>
/// Settings a run is started with that are not the player's to keep: full screen or a window, and the
/// sound off (--fullscreen, --windowed, --mute). They hold until the player changes that same
/// setting, which is then the player's choice and kept as any other.
/// </summary>
public sealed record RunOverrides(bool? FullScreen = null, bool? Muted = null)
{
    public bool Any => FullScreen is not null || Muted is not null;

    /// <summary>The settings in force: the file's, with this run's choices over them.</summary>
    public PlayerSettings Over(PlayerSettings file) => file with { FullScreen = FullScreen ?? file.FullScreen, Muted = Muted ?? file.Muted };

    /// <summary>The overrides left after a change from <paramref name="before"/> to <paramref name="after"/>.</summary>
    public RunOverrides After(PlayerSettings before, PlayerSettings after) =>
        new(before.FullScreen == after.FullScreen ? FullScreen : null, before.Muted == after.Muted ? Muted : null);

    /// <summary>What the file keeps of the settings in force: the overridden ones as the file had them.</summary>
    public PlayerSettings ToKeep(PlayerSettings inForce, PlayerSettings file) => inForce with
    {
        FullScreen = FullScreen is null ? inForce.FullScreen : file.FullScreen,
        Muted = Muted is null ? inForce.Muted : file.Muted,
    };
}
