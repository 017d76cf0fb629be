namespace Vexamo.Platform;

/// <summary>
/// The field's depth, on the main camera's object: the view is filled with a vertical gradient from
/// <see cref="Top"/> to <see cref="Bottom"/> and darkened toward its corners by <see cref="Vignette"/>
/// (0 none, 1 black corners), under everything else. Two quads, so it costs next to nothing.
/// </summary>
public sealed class Backdrop : Component
{
    public Color Top { get; set; } = Camera.DefaultBackground;
    public Color Bottom { get; set; } = Camera.DefaultBackground;
    public float Vignette { get; set; }
}
