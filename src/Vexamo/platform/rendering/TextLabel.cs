using System.Numerics;

namespace Vexamo.Platform;

public enum TextAlignment { Center, Left, Right, TopLeft, Top, TopRight, BottomLeft, Bottom, BottomRight }

/// <summary>
/// A text in a rectangle (the transform's <see cref="Transform.Size"/>), drawn in its main
/// <see cref="Color"/> multiplied by <see cref="FaceColor"/>. Sizes are in the object's local units. A
/// text too wide for its rectangle is wrapped at its spaces, and drawn smaller if it still does not fit.
/// </summary>
public sealed class TextLabel : SortedRenderer
{
    public string Text
    {
        get => text;
        set
        {
            if (text == value) return;
            text = value;
            if (IsAttached) Scene.ContentChanged();
        }
    }
    private string text = "";
    public Color Color { get; set; } = Color.White;
    public Color FaceColor { get; set; } = Color.White;
    public float FontSize { get; set; } = 36f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>A dark edge around the glyphs, faded with the text, for texts shown over the play field; clear for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public Vector2 RectSize
    {
        get => Transform.Size;
        set => Transform.Size = value;
    }
}
