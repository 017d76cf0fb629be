using Raylib_cs;
using Vexamo.Platform;

namespace Vexamo.Desktop.Window;

/// <summary>Writes the view, as drawn into the window this frame, to a PNG file of the view's own size.</summary>
public static unsafe class Screenshot
{
    /// <summary>Call between drawing the frame and presenting it. Returns null on success, else why the file could not be written.</summary>
    public static string? Save(in Letterbox box, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The view's place in the window, brought to the view's size if the window was resized.
            Raylib.ImageCrop(ref image, new Rectangle(box.X, box.Y, box.Width, box.Height));
            if (image.Width != (int)box.ViewWidth || image.Height != (int)box.ViewHeight)
                Raylib.ImageResize(ref image, (int)box.ViewWidth, (int)box.ViewHeight);
            // Encoded in memory so the file is a PNG whatever its name ends with.
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0) return "the image could not be encoded";
            try
            {
                NamedFile.Write(path, new ReadOnlySpan<byte>(png, size).ToArray());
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
