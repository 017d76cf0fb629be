using Raylib_cs;

namespace Vexamo.Desktop.Window;

/// <summary>Writes the view's render texture to a PNG file.</summary>
public static unsafe class Screenshot
{
    /// <summary>Returns null on success, else why the file could not be written.</summary>
    public static string? Save(RenderTexture2D target, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // Render textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            // Encoded in memory so the file is a PNG whatever its name ends with.
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0) return "the image could not be encoded";
            try
            {
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return e.Message;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
