using System.Numerics;
using System.Text.Json;
using Vexamo.Platform;
using Image = Vexamo.Platform.Image;

namespace Vexamo.Desktop.Rendering;

/// <summary>One drawn element of the user interface, in the view's pixels (origin top-left, y down).</summary>
/// <param name="Kind"><c>text</c>, <c>button</c>, <c>panel</c> or <c>image</c>.</param>
/// <param name="Text">The words of a text or a button's caption; null for panels and images.</param>
/// <param name="Rect">x, y, width, height of the element's rectangle.</param>
/// <param name="TextSize">The text's size as drawn (after wrapping and fitting); null without text.</param>
/// <param name="TextRect">Where the text's block lies inside the rectangle, by its alignment; null without text.</param>
/// <param name="Opaque">Whether it fills its rectangle so that nothing under it can be read.</param>
/// <param name="InWorld">A text of the play field (a floating text, a chain's badge) rather than of a canvas.</param>
/// <param name="Pressable">A button drawn as one the pointer can press: false for a disabled one, and for the recorded controls of a watched game.</param>
/// <param name="Fit">The text's drawn font size over the label's own: below 1 where it was made smaller to fit its box.</param>
/// <param name="FontSize">The text's drawn font size in view pixels.</param>
public sealed record UiElement(string Name, string Kind, string? Text, Vector4 Rect, Vector2? TextSize, Vector4? TextRect, bool Opaque,
    bool InWorld = false, bool Pressable = false, float Fit = 1f, float FontSize = 0f);

/// <summary>
/// The user interface of one drawn frame, element by element in drawing order, as the renderer
/// records it while it draws: labels, buttons (with their caption), panels, images and the floating
/// texts of the play field. Written as a JSON array for tests and tools that check the layout.
/// </summary>
public sealed class UiTree
{
    /// <summary>A fill this solid hides what lies under it.</summary>
    private const float OpaqueAlpha = 0.9f;

    private readonly List<UiElement> elements = new();
    private (Vector2 Offset, float Scale) inset = (Vector2.Zero, 1f);

    public IReadOnlyList<UiElement> Elements => elements;

    /// <summary>Moves the elements recorded from <paramref name="from"/> on across by <paramref name="dx"/> pixels: a second view drawn beside the first.</summary>
    public void Shift(int from, float dx)
    {
        var by = new Vector4(dx, 0, 0, 0);
        for (int i = from; i < elements.Count; i++)
            elements[i] = elements[i] with { Rect = elements[i].Rect + by, TextRect = elements[i].TextRect + by };
    }

    /// <summary>
    /// Where the layer being drawn lies in the view: a scene drawn shrunk into an area of another's
    /// (a watched game) is recorded where it is drawn, at <paramref name="offset"/> and <paramref name="scale"/>.
    /// </summary>
    internal void DrawingAt(Vector2 offset, float scale) => inset = (offset, scale);

    internal void AddText(TextLabel label, Vector2 textSize, (float Fit, float Pixels) font, bool inWorld, in ViewMapping view)
    {
        var rect = RectOf(label.Transform, view);
        textSize *= inset.Scale;
        elements.Add(new UiElement(label.GameObject.Name, "text", label.Text, rect, textSize,
            TextRectOf(rect, textSize, label.Alignment), false, inWorld, Fit: font.Fit, FontSize: font.Pixels * inset.Scale));
    }

    internal void AddImage(Image image, TextLabel? caption, Vector2 captionSize, (float Fit, float Pixels) captionFont, bool pressable,
        in ViewMapping view)
    {
        var rect = RectOf(image.Transform, view);
        captionSize *= inset.Scale;
        bool button = image.GameObject.GetComponent<Button>() is not null;
        string kind = button ? "button" : image.RaycastTarget ? "panel" : "image";
        var shape = image.Sprite?.Shape ?? SpriteShape.Square;
        bool opaque = image.Color.A >= OpaqueAlpha && shape is SpriteShape.Square or SpriteShape.RoundedPanel;
        if (caption is null)
            elements.Add(new UiElement(image.GameObject.Name, kind, null, rect, null, null, opaque, Pressable: pressable));
        else
            elements.Add(new UiElement(image.GameObject.Name, kind, caption.Text, rect, captionSize,
                TextRectOf(RectOf(caption.Transform, view), captionSize, caption.Alignment), opaque, Pressable: pressable, Fit: captionFont.Fit,
                FontSize: captionFont.Pixels * inset.Scale));
    }

    internal void AddSlider(Slider slider, in ViewMapping view) =>
        elements.Add(new UiElement(slider.GameObject.Name, "image", null, RectOf(slider.Transform, view), null, null, false));

    /// <summary>The label a button shows as its caption: the first text label among its children.</summary>
    internal static TextLabel? CaptionOf(Image image)
    {
        if (image.GameObject.GetComponent<Button>() is null) return null;
        var t = image.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<TextLabel>() is { } label) return label;
        return null;
    }

    internal static bool IsCaption(TextLabel label) =>
        label.Transform.Parent?.GameObject.GetComponent<Image>() is { } image && CaptionOf(image) == label;

    private Vector4 RectOf(Transform t, in ViewMapping view)
    {
        var scale = t.LossyScale;
        float s = inset.Scale;
        float w = view.ToPixels(t.Size.X * MathF.Abs(scale.X)) * s, h = view.ToPixels(t.Size.Y * MathF.Abs(scale.Y)) * s;
        var centre = inset.Offset + view.ToPixels(t.Position) * s;
        return new Vector4(centre.X - w / 2f, centre.Y - h / 2f, w, h);
    }

    private static Vector4 TextRectOf(Vector4 rect, Vector2 size, TextAlignment alignment)
    {
        float x = alignment switch
        {
            TextAlignment.Left or TextAlignment.TopLeft or TextAlignment.BottomLeft => rect.X,
            TextAlignment.Right or TextAlignment.TopRight or TextAlignment.BottomRight => rect.X + rect.Z - size.X,
            _ => rect.X + (rect.Z - size.X) / 2f,
        };
        float y = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Y + rect.W - size.Y,
            _ => rect.Y + (rect.W - size.Y) / 2f,
        };
        return new Vector4(x, y, size.X, size.Y);
    }

    public void Write(string path)
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions
        {
            Indented = true,
            // Read by tools and tests, never put into a page: the texts stay as they are written.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
        json.WriteStartArray();
        foreach (var e in elements)
        {
            json.WriteStartObject();
            json.WriteString("name", e.Name);
            json.WriteString("kind", e.Kind);
            if (e.Text is not null) json.WriteString("text", e.Text);
            WriteNumbers(json, "rect", e.Rect.X, e.Rect.Y, e.Rect.Z, e.Rect.W);
            if (e.TextSize is { } size) WriteNumbers(json, "textSize", size.X, size.Y);
            if (e.TextRect is { } r) WriteNumbers(json, "textRect", r.X, r.Y, r.Z, r.W);
            if (e.TextSize is not null)
            {
                json.WriteNumber("fit", MathF.Round(e.Fit, 3));
                json.WriteNumber("fontSize", MathF.Round(e.FontSize, 1));
            }
            json.WriteBoolean("opaque", e.Opaque);
            json.WriteBoolean("inWorld", e.InWorld);
            if (e.Kind == "button") json.WriteBoolean("pressable", e.Pressable);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WriteNumbers(Utf8JsonWriter json, string name, params ReadOnlySpan<float> values)
    {
        json.WriteStartArray(name);
        foreach (float v in values) json.WriteNumberValue(MathF.Round(v, 1));
        json.WriteEndArray();
    }
}
