using Raylib_cs;
using Vexamo.Platform;
using Image = Raylib_cs.Image;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// The procedural sprites, rendered once into textures when the window opens. Drawing a ball is then
/// one textured quad, which the software renderer draws several times faster than a filled circle.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Texture2D[] textures;

    public SpriteTextures()
    {
        var shapes = Enum.GetValues<SpriteShape>();
        textures = new Texture2D[shapes.Length];
        foreach (var shape in shapes) textures[(int)shape] = Upload(shape);
        var panel = textures[(int)SpriteShape.RoundedPanel];
        PanelPatch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, panel.Width, panel.Height),
            Left = SpritePixels.PanelCorner, Top = SpritePixels.PanelCorner,
            Right = SpritePixels.PanelCorner, Bottom = SpritePixels.PanelCorner,
            Layout = NPatchLayout.NinePatch,
        };
    }

    /// <summary>Stretches the panel's middle and keeps its corners round at any size.</summary>
    public NPatchInfo PanelPatch { get; }

    public Texture2D this[SpriteShape shape] => textures[(int)shape];

    private static Texture2D Upload(SpriteShape shape)
    {
        int size = SpritePixels.SizeOf(shape);
        var pixels = SpritePixels.Render(shape);
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Balls are drawn at a fraction of the texture's size: mipmaps keep them smooth. Sampling the
        // nearest mipmap level (bilinear) rather than blending two (trilinear) halves the texel reads,
        // which the software renderer pays for on every ball, and looks the same at a ball's size.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in textures) Raylib.UnloadTexture(t);
    }
}
