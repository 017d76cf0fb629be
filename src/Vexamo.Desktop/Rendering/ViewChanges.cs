using System.Numerics;
using Vexamo.Platform;
using Image = Vexamo.Platform.Image;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// What may have changed in the view since a frame before, told before it is drawn: a signature of
/// everything that is not the world's objects (the camera, the backdrop, every canvas element with
/// what its picture depends on, the keyboard focus), and the pixels the world's objects cover now.
/// A frame with the same signature differs from the one before only where the world's objects are or
/// were. Null where an element's picture cannot be told this way: that frame is drawn whole.
/// </summary>
public static class ViewChanges
{
    /// <summary>Room around an object's pixels for its smooth edge and the filtering.</summary>
    private const float Margin = 2f;

    public static int? StillSignature(Scene scene, Camera camera, in ViewMapping view, bool recordedControls)
    {
        var hash = new HashCode();
        hash.Add(scene);
        hash.Add(view.CameraPosition);
        hash.Add(view.PixelsPerUnit);
        hash.Add(camera.BackgroundColor);
        if (camera.GetComponent<Backdrop>() is { } backdrop) hash.Add((backdrop.Top, backdrop.Bottom));
        hash.Add(recordedControls);
        var focus = scene.Engine.Focus;
        hash.Add(focus.Visible);
        if (focus.Visible && focus.Current is { } control) Add(ref hash, control.Transform);
        var canvases = scene.DrawList.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (!AddTree(ref hash, canvases[i].GameObject)) return null;
        return hash.ToHashCode();
    }

    private static bool AddTree(ref HashCode hash, GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return true;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (!AddComponent(ref hash, components[i])) return false;
        var t = obj.Transform;
        hash.Add(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
            if (!AddTree(ref hash, t.GetChild(i).GameObject)) return false;
        return true;
    }

    private static bool AddComponent(ref HashCode hash, Component c)
    {
        if (c.IsDestroyed) return true;
        switch (c)
        {
            case Image image:
                hash.Add(image);
                hash.Add(image.Enabled);
                hash.Add(image.Sprite?.Shape);
                hash.Add(image.Color);
                if (image.GameObject.GetComponent<Button>() is { } button)
                    hash.Add((button.Interactable, button.IsPressed, button.IsHovered));
                Add(ref hash, image.Transform);
                return true;
            case TextLabel label:
                hash.Add(label);
                hash.Add(label.Enabled);
                hash.Add(label.Text);
                hash.Add((label.Color, label.FaceColor, label.OutlineColor, label.FontSize, label.Alignment));
                Add(ref hash, label.Transform);
                return true;
            case Slider slider:
                hash.Add(slider);
                hash.Add((slider.NormalizedValue, slider.Interactable));
                Add(ref hash, slider.Transform);
                return true;
            case SpriteRenderer sprite:
                hash.Add(sprite);
                hash.Add((sprite.Enabled, sprite.Sprite, sprite.Color));
                Add(ref hash, sprite.Transform);
                return true;
            // A line or an outline on a canvas: its picture is not told by a few values.
            case LineRenderer or CircleOutlineRenderer:
                return false;
            default:
                return true;
        }
    }

    private static void Add(ref HashCode hash, Transform t)
    {
        hash.Add(t.Position);
        hash.Add(t.Rotation);
        hash.Add(t.LossyScale);
        hash.Add(t.Size);
    }

    /// <summary>
    /// The view pixels the world's objects cover this frame (empty when there are none); false when
    /// one of them is of a kind whose pixels are not told here.
    /// </summary>
    public static bool WorldArea(IReadOnlyList<Component> world, in ViewMapping view, TextDrawer text, out PixelArea area)
    {
        area = PixelArea.Empty;
        for (int i = 0; i < world.Count; i++)
        {
            var c = world[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case SpriteRenderer { Enabled: true } s when s.Sprite is { } sprite:
                    var scale = s.Transform.LossyScale;
                    // Half the diagonal holds the picture at any turn.
                    float half = 0.5f * new Vector2(sprite.Size.X * scale.X, sprite.Size.Y * scale.Y).Length();
                    area = area.With(view.ToPixels(s.Transform.Position), view.ToPixels(half) + Margin);
                    break;
                case LineRenderer { Enabled: true } line:
                    float width = 0f;
                    for (int k = 0; k <= 8; k++) width = MathF.Max(width, MathF.Abs(line.WidthAt(k / 8f)));
                    for (int p = 0; p < line.PositionCount; p++)
                        area = area.With(view.ToPixels(line.GetWorldPosition(p)), view.ToPixels(width) + Margin);
                    break;
                case CircleOutlineRenderer { Enabled: true } outline:
                    // The wedges' outer corners lie within one and a half outer radii of their centre.
                    float reach = view.ToPixels(1.6f * (outline.Radius + outline.Width)) + Margin;
                    foreach (var centre in outline.Centres) area = area.With(view.ToPixels(new Vector3(centre, 0f)), reach);
                    break;
                case TextLabel { Enabled: true } label:
                    var size = text.Measure(label, view);
                    if (size == Vector2.Zero) break;
                    var t = label.Transform;
                    var rect = new Vector2(view.ToPixels(t.Size.X * MathF.Abs(t.LossyScale.X)), view.ToPixels(t.Size.Y * MathF.Abs(t.LossyScale.Y)));
                    // The block lies within its box, or beside its pivot; outlines and a glyph's overhang a little beyond.
                    float fontPx = view.ToPixels(label.FontSize * MathF.Abs(t.LossyScale.Y));
                    area = area.With(view.ToPixels(t.Position), (rect + size).Length() + fontPx + Margin);
                    break;
                case SpriteRenderer or LineRenderer or CircleOutlineRenderer or TextLabel:
                    break;
                default:
                    return false;
            }
        }
        return true;
    }
}

/// <summary>A rectangle of view pixels, from its least corner to its greatest; empty when it holds none.</summary>
public readonly record struct PixelArea(float X0, float Y0, float X1, float Y1)
{
    public static readonly PixelArea Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public float Size => IsEmpty ? 0f : (X1 - X0) * (Y1 - Y0);

    /// <summary>This and the square of half-side <paramref name="reach"/> around <paramref name="centre"/>.</summary>
    public PixelArea With(Vector2 centre, float reach) =>
        Union(new PixelArea(centre.X - reach, centre.Y - reach, centre.X + reach, centre.Y + reach));

    public PixelArea Union(PixelArea other) =>
        other.IsEmpty ? this : IsEmpty ? other
        : new(MathF.Min(X0, other.X0), MathF.Min(Y0, other.Y0), MathF.Max(X1, other.X1), MathF.Max(Y1, other.Y1));

    /// <summary>The part of this within a view of <paramref name="width"/> × <paramref name="height"/>, in whole pixels outward.</summary>
    public PixelArea Within(float width, float height) => IsEmpty ? Empty : new(
        MathF.Max(0f, MathF.Floor(X0)), MathF.Max(0f, MathF.Floor(Y0)), MathF.Min(width, MathF.Ceiling(X1)), MathF.Min(height, MathF.Ceiling(Y1)));
}
