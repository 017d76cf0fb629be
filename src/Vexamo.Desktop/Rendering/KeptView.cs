using System.Runtime.InteropServices;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// The window's back buffer kept as the last frame's picture: a frame in which only the world's
/// objects may have changed (<see cref="ViewChanges"/>) is drawn again only where they are and were,
/// and only that rectangle is presented (GLX_MESA_copy_sub_buffer), so the buffer is never swapped
/// and keeps the rest of the picture. The menu's buttons, title and backdrop around its demo are not
/// filled again each frame. A frame whose changes cover much of the view, a window without that
/// extension, the frame after one presented by swapping or after the view's place changed, and one
/// frame in sixty are drawn whole. Every pixel comes out as drawing the frame whole would leave it:
/// the scene is drawn the same way, only held to a part of the view.
/// </summary>
public sealed partial class KeptView
{
    /// <summary>Above this share of the view changed, a frame is drawn whole.</summary>
    private const float MostChanged = 0.5f;
    /// <summary>
    /// Every so many kept frames one is drawn and presented whole (two seconds of the menu), so what
    /// the window system lost of the window (another window over it) comes back soon.
    /// </summary>
    private const int WholeEvery = 60;

    private bool valid;
    private int signature;
    private (int Width, int Height) size;
    private PixelArea lastWorld;
    private bool? available;
    private int sinceWhole;

    /// <summary>Asks the window system for the extension at the first frame.</summary>
    public KeptView()
    {
    }

    /// <summary>For a given answer about the extension (tests without a window).</summary>
    internal KeptView(bool presentsPart) => available = presentsPart;

    /// <summary>The back buffer holds the last frame's whole picture.</summary>
    public bool HoldsPicture => valid;

    /// <summary>The window rectangle this frame changed, to be presented alone; null: present the frame as usual.</summary>
    public PixelArea? ToPresent { get; private set; }

    /// <summary>
    /// The part of the view to draw again this frame, in view pixels, or null when the frame is drawn
    /// whole and presented as usual. <paramref name="signature"/> or <paramref name="world"/> null: the
    /// frame is not told apart.
    /// </summary>
    /// <param name="pixels">The view's size in window pixels this frame.</param>
    public PixelArea? Changed(int? signature, PixelArea? world, float width, float height, (int Width, int Height) pixels)
    {
        ToPresent = null;
        var full = new PixelArea(0f, 0f, width, height);
        if (pixels != size) valid = false;
        size = pixels;
        available ??= Available();
        if (available != true || signature is not { } now || world is not { } area)
        {
            valid = false;
            return null;
        }
        var changed = (valid ? area.Union(lastWorld) : area).Within(width, height);
        if (changed.Size > MostChanged * full.Size)
        {
            valid = false;
            return null;
        }
        if (!valid || now != this.signature || ++sinceWhole >= WholeEvery) changed = full;
        if (changed == full) sinceWhole = 0;
        (this.signature, lastWorld, valid) = (now, area, true);
        return changed;
    }

    /// <summary>The frame drew the window rectangle <paramref name="area"/> again; it is presented alone.</summary>
    public void Drew(PixelArea area) => ToPresent = area;

    /// <summary>The frame was presented by swapping (or not kept): the next is drawn whole.</summary>
    public void Forget()
    {
        valid = false;
        ToPresent = null;
    }

    /// <summary>Shows the rectangle drawn this frame from the back buffer; the rest of the window stays.</summary>
    /// <param name="windowHeight">The window's height in pixels: the extension counts rows from the bottom.</param>
    public void Present(int windowHeight)
    {
        if (ToPresent is not { IsEmpty: false } a) return;
        glXCopySubBufferMESA(glXGetCurrentDisplay(), glXGetCurrentDrawable(), (int)a.X0, windowHeight - (int)a.Y1, (int)(a.X1 - a.X0), (int)(a.Y1 - a.Y0));
        ToPresent = null;
    }

    private static bool Available()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var display = glXGetCurrentDisplay();
            if (display == 0 || glXGetCurrentDrawable() == 0) return false;
            string? extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, 0));
            return extensions?.Split(' ').Contains("GLX_MESA_copy_sub_buffer") == true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private const string Gl = "libGL.so.1";

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl)]
    private static partial void glXCopySubBufferMESA(nint display, nint drawable, int x, int y, int width, int height);
}
