using Raylib_cs;
using Vexamo.Desktop.Rendering;

namespace Vexamo.Desktop.Window;

/// <summary>The game's icon for the window's title bar and task switcher, and as PNG files for the desktop's icon theme.</summary>
public static unsafe class WindowIcon
{
    /// <summary>The sizes the desktop's icon theme is given; window managers scale the window's own 64-pixel one.</summary>
    public static readonly int[] ThemeSizes = [16, 22, 24, 32, 48, 64, 128, 256];
    private const int WindowSize = 64;

    /// <summary>Sets the icon of the open window; the library copies the pixels.</summary>
    public static void Apply()
    {
        fixed (byte* pixels = IconPixels.Render(WindowSize)) Raylib.SetWindowIcon(ImageOf(pixels, WindowSize));
    }

    /// <summary>The icon at one size as a PNG file's bytes; neither a window nor the window library is needed.</summary>
    public static byte[] Png(int size) => PngEncoder.Encode(IconPixels.Render(size), size, size);

    private static Image ImageOf(byte* pixels, int size) => new()
    {
        Data = pixels,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
