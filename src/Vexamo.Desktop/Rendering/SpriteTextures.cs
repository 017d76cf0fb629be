using Raylib_cs;
using Vexamo.Platform;
using Image = Raylib_cs.Image;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// The procedural sprites, rendered once into one texture when the window opens (see
/// <see cref="SpriteAtlasPixels"/>). Drawing a ball is one textured quad, which the software
/// renderer draws several times faster than a filled circle; and as every sprite, panel and line is
/// drawn from this one texture, the graphics library keeps them all in one draw call, where each
/// change of texture would start another (under the software renderer a draw call costs about as
/// much as thirty balls).
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Rectangle[] regions;

    public SpriteTextures()
    {
        var pixels = SpriteAtlasPixels.Render();
        // Sprites are drawn at a fraction of their pixels' size: mipmaps keep them smooth. Sampling the
        // nearest mipmap level (bilinear) rather than blending two (trilinear) halves the texel reads,
        // which the software renderer pays for on every ball, and looks the same at a ball's size.
        var (chain, levels) = MipmapChain.Build(pixels.Rgba, pixels.Width, pixels.Height);
        fixed (byte* data = chain)
        {
            var image = new Image
            {
                Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Atlas = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(Atlas, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Atlas, TextureWrap.Clamp);

        var shapes = Enum.GetValues<SpriteShape>();
        regions = new Rectangle[shapes.Length];
        foreach (var shape in shapes)
        {
            var (x, y, size) = pixels.RegionOf(shape);
            regions[(int)shape] = new Rectangle(x, y, size, size);
        }
        PanelPatch = new NPatchInfo
        {
            Source = regions[(int)SpriteShape.RoundedPanel],
            Left = SpritePixels.PanelCorner, Top = SpritePixels.PanelCorner,
            Right = SpritePixels.PanelCorner, Bottom = SpritePixels.PanelCorner,
            Layout = NPatchLayout.NinePatch,
        };
    }

    /// <summary>The one texture of every sprite.</summary>
    public Texture2D Atlas { get; }

    /// <summary>The shape's pixels within <see cref="Atlas"/>.</summary>
    public Rectangle this[SpriteShape shape] => regions[(int)shape];

    /// <summary>Stretches the panel's middle and keeps its corners round at any size.</summary>
    public NPatchInfo PanelPatch { get; }

    public void Dispose() => Raylib.UnloadTexture(Atlas);
}
