using System.Numerics;
using System.Text;
using Raylib_cs;
using Vexamo.Platform;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// Draws text labels: each line aligned inside the label's rectangle, the whole block rotated with
/// the label. Text is encoded once per label into a reused buffer and drawn line by line from it, so
/// drawing allocates nothing.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    /// <summary>Glyphs are rasterised this large and scaled down with bilinear filtering.</summary>
    public const int BaseSize = 64;
    private const float LineSpacing = 1.2f;

    private readonly Font font;
    private readonly bool ownsFont;
    private readonly float spacingPerPixel;
    private byte[] utf8 = new byte[256];

    public TextDrawer(Log log)
    {
        var choice = FontLocator.Choose();
        if (choice.Path is { } path)
        {
            var codepoints = Codepoints();
            font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            ownsFont = Raylib.IsFontValid(font);
        }
        if (ownsFont && choice.Path == FontLocator.BundledPath) log.Message(choice.Description);
        else if (ownsFont) log.Warning(choice.Description);
        else
        {
            log.Warning(choice.Path is null ? choice.Description : $"Font: the built-in one ({choice.Path} could not be loaded)");
            font = Raylib.GetFontDefault();
            // The built-in bitmap font needs some space between glyphs; a real font carries it.
            spacingPerPixel = 0.1f;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    public void Draw(TextLabel label, in ViewMapping view)
    {
        if (label.Text.Length == 0) return;
        var t = label.Transform;
        var scale = t.LossyScale;
        float fontPx = view.ToPixels(label.FontSize * MathF.Abs(scale.Y));
        if (fontPx < 1f) return;
        var rect = new Vector2(view.ToPixels(t.Size.X * MathF.Abs(scale.X)), view.ToPixels(t.Size.Y * MathF.Abs(scale.Y)));
        var pivot = view.ToPixels(t.Position);
        float angle = ViewMapping.ToScreenAngle(t.Rotation);
        var color = (label.Color * label.FaceColor).ToRaylib();
        float spacing = fontPx * spacingPerPixel;

        int length = Encode(label.Text);
        int lines = 1;
        for (int i = 0; i < length; i++) if (utf8[i] == (byte)'\n') lines++;
        float lineHeight = fontPx * LineSpacing;
        float blockHeight = fontPx + (lines - 1) * lineHeight;
        float top = label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => -rect.Y / 2f,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Y / 2f - blockHeight,
            _ => -blockHeight / 2f,
        };

        fixed (byte* text = utf8)
        {
            int start = 0;
            for (int line = 0; line < lines; line++)
            {
                int end = start;
                while (end < length && utf8[end] != (byte)'\n') end++;
                // Cut the line out in place; the library reads up to a zero byte.
                byte saved = utf8[end];
                utf8[end] = 0;
                var lineText = (sbyte*)(text + start);
                float width = Raylib.MeasureTextEx(font, lineText, fontPx, spacing).X;
                float left = label.Alignment switch
                {
                    TextAlignment.Left or TextAlignment.TopLeft or TextAlignment.BottomLeft => -rect.X / 2f,
                    TextAlignment.Right or TextAlignment.TopRight or TextAlignment.BottomRight => rect.X / 2f - width,
                    _ => -width / 2f,
                };
                var origin = new Vector2(-left, -(top + line * lineHeight));
                Raylib.DrawTextPro(font, lineText, pivot, origin, angle, fontPx, spacing, color);
                utf8[end] = saved;
                start = end + 1;
            }
        }
    }

    /// <summary>Writes the text as zero-terminated UTF-8 into the buffer; returns its byte length.</summary>
    private int Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        return length;
    }

    /// <summary>Printable ASCII, Latin-1 and a few typographic signs the game's texts may use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
    }
}
