namespace Vexamo.Platform;

/// <summary>
/// A user-interface picture filling the transform's rectangle. With <see cref="RaycastTarget"/> it
/// catches the pointer, so presses on it never reach the play field.
/// </summary>
public sealed class Image : Component
{
    public Sprite? Sprite { get; set; } = Sprite.RoundedPanel;
    public Color Color { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;
    public bool RaycastTarget { get; set; }
}
