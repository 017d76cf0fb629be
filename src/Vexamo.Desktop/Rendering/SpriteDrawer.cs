using System.Numerics;
using Raylib_cs;
using Vexamo.Platform;
using Image = Vexamo.Platform.Image;
using PColor = Vexamo.Platform.Color;
using Transform = Vexamo.Platform.Transform;

namespace Vexamo.Desktop.Rendering;

/// <summary>Draws the textured pictures: sprites, user-interface images (with their button's state) and sliders.</summary>
public sealed class SpriteDrawer(SpriteTextures textures, PlainColourShader plain)
{
    private static readonly PColor SliderTrack = new(0.25f, 0.27f, 0.33f);
    private static readonly PColor SliderFill = new(0.35f, 0.65f, 0.95f);
    private static readonly PColor SliderHandle = PColor.White;
    private const float PressedShade = 0.75f;
    /// <summary>How far a hovered button's colour goes toward white.</summary>
    private const float HoverLift = 0.18f;
    private const float SliderTrackHeight = 0.3f;
    /// <summary>
    /// A panel whose plain middle is at least this many view pixels has the middle filled in plain
    /// colour, reading no texture (<see cref="PlainColourShader"/>), where the software renderer would
    /// sample the sprites' filtered texture under every pixel: a full-view veil saves a few
    /// milliseconds, more than the changes of shader and texture (each a draw call) cost. Smaller
    /// panels stay one nine-patch in the sprites' draw call.
    /// </summary>
    private const float SolidMiddleArea = 40_000f;

    private readonly List<(Rectangle Source, Rectangle Dest)> borders = new();

    /// <summary>
    /// The layer drawn is a recording (a watched game): its buttons are drawn as ones that cannot be
    /// pressed, for the pointer's presses go to the controls over it, never to them.
    /// </summary>
    public bool RecordedControls { get; set; }

    /// <summary>Whether a button is drawn as one the pointer can press.</summary>
    public bool Pressable(Button button) => button.Interactable && !RecordedControls;

    public void Draw(SpriteRenderer renderer, in ViewMapping view)
    {
        if (renderer.Sprite is not { } sprite) return;
        var t = renderer.Transform;
        var scale = t.LossyScale;
        var size = new Vector2(sprite.Size.X * MathF.Abs(scale.X), sprite.Size.Y * MathF.Abs(scale.Y));
        DrawShape(sprite.Shape, t.Position, size, t.Rotation, renderer.Color, view);
    }

    /// <summary>The image's sprite stretched over its rectangle; a button on it shows hovered, pressed and disabled.</summary>
    public void Draw(Image image, in ViewMapping view)
    {
        var color = image.Color;
        if (image.GameObject.GetComponent<Button>() is { } button)
        {
            if (!Pressable(button)) color = Greyed(color);
            else if (button.IsPressed) color = new PColor(color.R * PressedShade, color.G * PressedShade, color.B * PressedShade, color.A);
            else if (button.IsHovered) color = new PColor(Lift(color.R), Lift(color.G), Lift(color.B), color.A);
        }
        var shape = image.Sprite?.Shape ?? SpriteShape.Square;
        DrawShape(shape, image.Transform.Position, WorldRect(image.Transform), image.Transform.Rotation, color, view);
    }

    private static float Lift(float channel) => channel + (1f - channel) * HoverLift;

    /// <summary>A track across the slider's rectangle, filled up to the handle at the normalised value.</summary>
    public void Draw(Slider slider, in ViewMapping view)
    {
        var t = slider.Transform;
        var rect = WorldRect(t);
        float rotation = t.Rotation;
        float value = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        float left = -t.Size.X / 2f, handleX = left + value * t.Size.X;
        bool on = slider.Interactable;
        DrawShape(SpriteShape.RoundedPanel, t.Position, new Vector2(rect.X, rect.Y * SliderTrackHeight), rotation,
            Shade(SliderTrack, on), view);
        float filled = handleX - left;
        if (filled > 0f)
            DrawShape(SpriteShape.RoundedPanel, t.TransformPoint(new Vector3((left + handleX) / 2f, 0f, 0f)),
                new Vector2(rect.X * value, rect.Y * SliderTrackHeight), rotation, Shade(SliderFill, on), view);
        DrawShape(SpriteShape.Circle, t.TransformPoint(new Vector3(handleX, 0f, 0f)), new Vector2(rect.Y, rect.Y), rotation,
            Shade(SliderHandle, on), view);
    }

    private void DrawShape(SpriteShape shape, Vector3 centre, Vector2 worldSize, float rotation, PColor color, in ViewMapping view)
    {
        float w = view.ToPixels(worldSize.X), h = view.ToPixels(worldSize.Y);
        if (w <= 0f || h <= 0f || color.A <= 0f) return;
        var p = view.ToPixels(centre);
        var dest = new Rectangle(p.X, p.Y, w, h);
        var origin = new Vector2(w / 2f, h / 2f);
        float angle = ViewMapping.ToScreenAngle(rotation);
        var texture = textures.Atlas;
        if (shape == SpriteShape.RoundedPanel)
            DrawPanel(texture, dest, angle, color);
        else
            Raylib.DrawTexturePro(texture, textures[shape], dest, origin, angle, color.ToRaylib());
    }

    /// <summary>
    /// The nine-patch keeps its corners at their texture size; a panel thinner than two corners is
    /// drawn larger and scaled down around its centre instead, so it ends in round caps, not points.
    /// </summary>
    private void DrawPanel(Texture2D texture, Rectangle dest, float angle, PColor color)
    {
        float k = MathF.Min(1f, MathF.Min(dest.Width, dest.Height) / (2f * SpritePixels.PanelCorner));
        float corner = SpritePixels.PanelCorner;
        if (k >= 1f && (dest.Width - 2f * corner) * (dest.Height - 2f * corner) >= SolidMiddleArea)
        {
            DrawLargePanel(texture, dest, angle, color.ToRaylib());
            return;
        }
        if (k >= 1f)
        {
            Raylib.DrawTextureNPatch(texture, textures.PanelPatch, dest, new Vector2(dest.Width / 2f, dest.Height / 2f), angle,
                color.ToRaylib());
            return;
        }
        float w = dest.Width / k, h = dest.Height / k;
        Rlgl.PushMatrix();
        Rlgl.Translatef(dest.X, dest.Y, 0f);
        Rlgl.Rotatef(angle, 0f, 0f, 1f);
        Rlgl.Scalef(k, k, 1f);
        Raylib.DrawTextureNPatch(texture, textures.PanelPatch, new Rectangle(0, 0, w, h), new Vector2(w / 2f, h / 2f), 0f,
            color.ToRaylib());
        Rlgl.PopMatrix();
    }

    /// <summary>The nine-patch's borders from the sprites' texture, its plain middle in plain colour.</summary>
    private void DrawLargePanel(Texture2D texture, Rectangle dest, float angle, Raylib_cs.Color color)
    {
        var middle = PanelPieces.Cut(textures.PanelPatch.Source, SpritePixels.PanelCorner, dest.Width, dest.Height, borders);
        Rlgl.PushMatrix();
        Rlgl.Translatef(dest.X, dest.Y, 0f);
        Rlgl.Rotatef(angle, 0f, 0f, 1f);
        Rlgl.Translatef(-dest.Width / 2f, -dest.Height / 2f, 0f);
        foreach (var (source, piece) in borders) Raylib.DrawTexturePro(texture, source, piece, Vector2.Zero, 0f, color);
        plain.Begin();
        Raylib.DrawRectangleRec(middle, color);
        plain.End();
        Rlgl.PopMatrix();
    }

    private static Vector2 WorldRect(Transform t)
    {
        var scale = t.LossyScale;
        return new Vector2(t.Size.X * MathF.Abs(scale.X), t.Size.Y * MathF.Abs(scale.Y));
    }

    private static PColor Shade(PColor color, bool interactable) => interactable ? color : Greyed(color);

    /// <summary>A control that cannot be used: its colour drained toward grey and half transparent.</summary>
    private static PColor Greyed(PColor c)
    {
        float grey = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return new PColor((c.R + grey) / 2f * 0.8f, (c.G + grey) / 2f * 0.8f, (c.B + grey) / 2f * 0.8f, c.A * 0.5f);
    }
}
