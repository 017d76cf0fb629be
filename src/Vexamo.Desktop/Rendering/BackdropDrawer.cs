using Raylib_cs;
using Vexamo.Platform;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="Backdrop"/> over the view: one quad with the vertical gradient, one quad of a
/// small radial texture, stretched and filtered, for the vignette.
/// </summary>
public sealed class BackdropDrawer : IDisposable
{
    private const int VignetteSize = 64;
    private readonly Texture2D vignette;

    public BackdropDrawer()
    {
        // Clear in the middle, black at the rim; the corners lie beyond the rim, so they are darkest.
        var image = Raylib.GenImageGradientRadial(VignetteSize, VignetteSize, 0.35f, new Raylib_cs.Color(0, 0, 0, 0), new Raylib_cs.Color(0, 0, 0, 255));
        vignette = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(vignette, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(vignette, TextureWrap.Clamp);
    }

    public void Draw(Backdrop backdrop, float width, float height)
    {
        Raylib.DrawRectangleGradientV(0, 0, (int)width, (int)height, backdrop.Top.ToRaylib(), backdrop.Bottom.ToRaylib());
        if (backdrop.Vignette <= 0f) return;
        var source = new Rectangle(0, 0, VignetteSize, VignetteSize);
        var dest = new Rectangle(0, 0, width, height);
        var tint = new Vexamo.Platform.Color(1f, 1f, 1f, Math.Clamp(backdrop.Vignette, 0f, 1f)).ToRaylib();
        Raylib.DrawTexturePro(vignette, source, dest, System.Numerics.Vector2.Zero, 0f, tint);
    }

    public void Dispose() => Raylib.UnloadTexture(vignette);
}
