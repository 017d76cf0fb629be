namespace Vexamo.Desktop.Window;

/// <summary>
/// The window's last place and size: the desktop host's own record in the settings file, under the
/// keys it has always had there. Zero width means "not known yet".
/// </summary>
public sealed record WindowRecord
{
    public int WindowX { get; init; }
    public int WindowY { get; init; }
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }

    /// <summary>The same record with a size no monitor could exceed.</summary>
    public WindowRecord Sanitized() => this with
    {
        WindowWidth = Math.Clamp(WindowWidth, 0, 16384),
        WindowHeight = Math.Clamp(WindowHeight, 0, 16384),
    };
}
