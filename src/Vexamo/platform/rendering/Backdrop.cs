namespace Vexamo.Platform;

/// <summary>
/// The field's depth, on the main camera's object: the view is filled with a vertical gradient from
/// <see cref="Top"/> to <see cref="Bottom"/>, under everything else, in place of the plain
/// background colour. One opaque quad, drawn instead of a clear.
/// </summary>
public sealed class Backdrop : Component
{
    public Color Top { get; set; } = Camera.DefaultBackground;
    public Color Bottom { get; set; } = Camera.DefaultBackground;
}
