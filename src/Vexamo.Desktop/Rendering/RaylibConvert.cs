/*
 * Turns a platform colour into the graphics library's, channel by channel, through ToBytes.
 */
using RColor = Raylib_cs.Color;

namespace Vexamo.Desktop.Rendering;

internal static class RaylibConvert
{
    public static RColor ToRaylib(this Vexamo.Platform.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }
}
