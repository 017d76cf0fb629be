using Raylib_cs;
using Vexamo.Platform;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="Backdrop"/> over the view: one quad with the vertical gradient, without blending,
/// in plain colour (no texture read under each of the view's pixels).
/// It covers the whole view and is opaque, so blending would only make the software renderer read
/// back every pixel of the view it is about to replace.
/// </summary>
public static class BackdropDrawer
{
    public static void Draw(Backdrop backdrop, float width, float height, PlainColourShader plain)
    {
        // Blending is switched at once, not with the batch: what is queued goes out first, the quad alone after.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        plain.Begin();
        Raylib.DrawRectangleGradientV(0, 0, (int)width, (int)height, backdrop.Top.ToRaylib(), backdrop.Bottom.ToRaylib());
        plain.End();
        Rlgl.EnableColorBlend();
    }
}
