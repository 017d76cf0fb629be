using Raylib_cs;
using Vexamo.Platform;

namespace Vexamo.Desktop.Rendering;

/// <summary>Draws a <see cref="Backdrop"/> over the view: one quad with the vertical gradient.</summary>
public static class BackdropDrawer
{
    public static void Draw(Backdrop backdrop, float width, float height) =>
        Raylib.DrawRectangleGradientV(0, 0, (int)width, (int)height, backdrop.Top.ToRaylib(), backdrop.Bottom.ToRaylib());
}
