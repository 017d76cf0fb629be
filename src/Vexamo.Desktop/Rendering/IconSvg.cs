using System.Globalization;
using System.Text;
using Vexamo.Platform;
using Vexamo.Scenes;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// The game's icon as a scalable drawing for the icon theme: the same three balls on the same rounded
/// square as <see cref="IconPixels"/>, each shaded by a radial gradient lit from the upper left.
/// </summary>
public static class IconSvg
{
    private const int Side = 256;

    public static string Render()
    {
        var background = Camera.DefaultBackground;
        var svg = new StringBuilder();
        svg.AppendLine(CultureInfo.InvariantCulture, $"""<svg xmlns="http://www.w3.org/2000/svg" width="{Side}" height="{Side}" viewBox="0 0 {Side} {Side}">""");
        svg.AppendLine("  <defs>");
        for (int b = 0; b < IconPixels.Centres.Length; b++)
        {
            var tint = Palette.Colors[b];
            // The ball art's shade: a highlight near white, the lit side at full colour, the rim at 45 %.
            svg.AppendLine(CultureInfo.InvariantCulture, $"""    <radialGradient id="ball{b}" cx="0.5" cy="0.5" r="0.5" fx="0.34" fy="0.3">""");
            svg.AppendLine(CultureInfo.InvariantCulture, $"""      <stop offset="0" stop-color="{Hex(Mix(tint, 1f, 0.6f))}"/>""");
            svg.AppendLine(CultureInfo.InvariantCulture, $"""      <stop offset="0.2" stop-color="{Hex(Mix(tint, 0.85f, 0f))}"/>""");
            svg.AppendLine(CultureInfo.InvariantCulture, $"""      <stop offset="1" stop-color="{Hex(Mix(tint, 0.45f, 0f))}"/>""");
            svg.AppendLine("    </radialGradient>");
        }
        svg.AppendLine("  </defs>");
        float corner = IconPixels.Corner * Side;
        svg.AppendLine(CultureInfo.InvariantCulture, $"""  <rect width="{Side}" height="{Side}" rx="{corner:0.##}" fill="{Hex(background)}"/>""");
        for (int b = 0; b < IconPixels.Centres.Length; b++)
        {
            var c = IconPixels.Centres[b] * Side;
            svg.AppendLine(CultureInfo.InvariantCulture,
                $"""  <circle cx="{c.X:0.##}" cy="{c.Y:0.##}" r="{IconPixels.BallRadius * Side:0.##}" fill="url(#ball{b})"/>""");
        }
        svg.AppendLine("</svg>");
        return svg.ToString();
    }

    /// <summary>The colour at <paramref name="shade"/> of its brightness, then <paramref name="white"/> of the way to white.</summary>
    private static Color Mix(Color c, float shade, float white) =>
        new(c.R * shade + (1 - c.R * shade) * white, c.G * shade + (1 - c.G * shade) * white, c.B * shade + (1 - c.B * shade) * white, 1f);

    private static string Hex(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.R):x2}{Byte(c.G):x2}{Byte(c.B):x2}");

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
