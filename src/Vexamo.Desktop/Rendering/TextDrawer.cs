using System.Numerics;
using System.Text;
using Raylib_cs;
using Vexamo.Platform;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// Draws text labels: each line aligned inside the label's rectangle, the whole block rotated with
/// the label. A text wider than its rectangle is wrapped at its spaces, and a text that still does
/// not fit (a word wider than the box, too many lines for its height) is drawn smaller, so every
/// text stays inside its box whatever it says. A label with an outline colour is drawn over four
/// offset copies in that colour, so it reads over balls of any colour. Text is encoded once per
/// label into a reused buffer and laid out into reused line tables, so drawing allocates nothing.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    /// <summary>Glyphs are rasterised this large and scaled down with bilinear filtering.</summary>
    public const int BaseSize = 64;
    private const float LineSpacing = 1.2f;
    private const int MaxLines = 32;
    /// <summary>Half a pixel of slack: a text measured to its box's width exactly still fits.</summary>
    private const float Slack = 0.5f;
    private const int ShrinkSteps = 6;

    private readonly Font font;
    private readonly bool ownsFont;
    private readonly float spacingPerPixel;
    private byte[] utf8 = new byte[256];
    private readonly int[] lineStart = new int[MaxLines], lineEnd = new int[MaxLines];
    private readonly float[] lineWidth = new float[MaxLines];
    private int lineCount;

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

    /// <summary>Draws the label; returns the size of its text as drawn, in view pixels (zero when nothing is drawn).</summary>
    public Vector2 Draw(TextLabel label, in ViewMapping view)
    {
        if (!Layout(label, view, out float fontPx, out var rect, out var size)) return Vector2.Zero;
        var t = label.Transform;
        var pivot = view.ToPixels(t.Position);
        float angle = ViewMapping.ToScreenAngle(t.Rotation);
        var color = label.Color * label.FaceColor;
        if (label.OutlineColor.A > 0f)
        {
            var outline = label.OutlineColor.WithAlpha(label.OutlineColor.A * color.A).ToRaylib();
            float d = MathF.Max(1f, fontPx * 0.06f);
            DrawLines(label.Alignment, rect, pivot + new Vector2(-d, -d), angle, fontPx, outline);
            DrawLines(label.Alignment, rect, pivot + new Vector2(d, -d), angle, fontPx, outline);
            DrawLines(label.Alignment, rect, pivot + new Vector2(-d, d), angle, fontPx, outline);
            DrawLines(label.Alignment, rect, pivot + new Vector2(d, d), angle, fontPx, outline);
        }
        DrawLines(label.Alignment, rect, pivot, angle, fontPx, color.ToRaylib());
        return size;
    }

    /// <summary>The size the label's text is drawn at, in view pixels, after wrapping and fitting; zero when nothing is drawn.</summary>
    public Vector2 Measure(TextLabel label, in ViewMapping view) =>
        Layout(label, view, out _, out _, out var size) ? size : Vector2.Zero;

    /// <summary>
    /// Breaks the label's text into the line tables at the largest size (up to its font size) at
    /// which every line fits the rectangle's width and the block its height.
    /// </summary>
    private bool Layout(TextLabel label, in ViewMapping view, out float fontPx, out Vector2 rect, out Vector2 size)
    {
        size = Vector2.Zero;
        var t = label.Transform;
        var scale = t.LossyScale;
        fontPx = view.ToPixels(label.FontSize * MathF.Abs(scale.Y));
        rect = new Vector2(view.ToPixels(t.Size.X * MathF.Abs(scale.X)), view.ToPixels(t.Size.Y * MathF.Abs(scale.Y)));
        if (label.Text.Length == 0 || fontPx < 1f) return false;
        int length = Encode(label.Text);
        bool boxed = rect.X > 0f && rect.Y > 0f;
        float width = 0f, height = 0f;
        for (int step = 0; ; step++)
        {
            BreakLines(length, fontPx, boxed ? rect.X : float.PositiveInfinity);
            width = WidestLine();
            height = BlockHeight(fontPx);
            if (!boxed || (width <= rect.X + Slack && height <= rect.Y + Slack) || step == ShrinkSteps) break;
            fontPx *= Math.Clamp(MathF.Min(rect.X / width, rect.Y / height), 0.6f, 0.95f);
        }
        if (boxed)
        {
            // Widths and heights scale with the size, so one last factor brings any remainder inside.
            float k = MathF.Min(1f, MathF.Min(rect.X / width, rect.Y / height));
            if (k < 1f)
            {
                fontPx *= k;
                for (int i = 0; i < lineCount; i++) lineWidth[i] *= k;
                width *= k;
                height *= k;
            }
        }
        size = new Vector2(width, height);
        return fontPx >= 1f;
    }

    private float WidestLine()
    {
        float widest = 0f;
        for (int i = 0; i < lineCount; i++) widest = MathF.Max(widest, lineWidth[i]);
        return widest;
    }

    private float BlockHeight(float fontPx) => fontPx + (lineCount - 1) * fontPx * LineSpacing;

    /// <summary>Splits the text at its line breaks, and each line wider than <paramref name="maxWidth"/> at its spaces.</summary>
    private void BreakLines(int length, float fontPx, float maxWidth)
    {
        lineCount = 0;
        int start = 0;
        while (lineCount < MaxLines)
        {
            int end = start;
            while (end < length && utf8[end] != (byte)'\n') end++;
            WrapLine(start, end, fontPx, maxWidth);
            if (end >= length) break;
            start = end + 1;
        }
    }

    private void WrapLine(int start, int end, float fontPx, float maxWidth)
    {
        while (lineCount < MaxLines)
        {
            float whole = MeasureSpan(start, end, fontPx);
            if (whole <= maxWidth + Slack) { AddLine(start, end, whole); return; }
            // The longest run of whole words that fits; a first word wider than the box goes alone.
            int best = -1;
            float bestWidth = 0f;
            for (int p = start + 1; p < end; p++)
            {
                if (utf8[p] != (byte)' ') continue;
                float w = MeasureSpan(start, p, fontPx);
                if (w > maxWidth + Slack) break;
                best = p;
                bestWidth = w;
            }
            if (best < 0)
            {
                best = start;
                while (best < end && utf8[best] != (byte)' ') best++;
                if (best >= end) { AddLine(start, end, whole); return; }
                bestWidth = MeasureSpan(start, best, fontPx);
            }
            AddLine(start, best, bestWidth);
            start = best + 1;
        }
    }

    private void AddLine(int start, int end, float width)
    {
        lineStart[lineCount] = start;
        lineEnd[lineCount] = end;
        lineWidth[lineCount] = width;
        lineCount++;
    }

    private float MeasureSpan(int start, int end, float fontPx)
    {
        if (end <= start) return 0f;
        fixed (byte* text = utf8)
        {
            // Cut the span out in place; the library reads up to a zero byte.
            byte saved = utf8[end];
            utf8[end] = 0;
            float width = Raylib.MeasureTextEx(font, (sbyte*)(text + start), fontPx, fontPx * spacingPerPixel).X;
            utf8[end] = saved;
            return width;
        }
    }

    private void DrawLines(TextAlignment alignment, Vector2 rect, Vector2 pivot, float angle, float fontPx, Raylib_cs.Color color)
    {
        float lineHeight = fontPx * LineSpacing;
        float blockHeight = BlockHeight(fontPx);
        float top = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => -rect.Y / 2f,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Y / 2f - blockHeight,
            _ => -blockHeight / 2f,
        };
        fixed (byte* text = utf8)
        {
            for (int line = 0; line < lineCount; line++)
            {
                int start = lineStart[line], end = lineEnd[line];
                if (end <= start) continue;
                float width = lineWidth[line];
                float left = alignment switch
                {
                    TextAlignment.Left or TextAlignment.TopLeft or TextAlignment.BottomLeft => -rect.X / 2f,
                    TextAlignment.Right or TextAlignment.TopRight or TextAlignment.BottomRight => rect.X / 2f - width,
                    _ => -width / 2f,
                };
                byte saved = utf8[end];
                utf8[end] = 0;
                var origin = new Vector2(-left, -(top + line * lineHeight));
                Raylib.DrawTextPro(font, (sbyte*)(text + start), pivot, origin, angle, fontPx, fontPx * spacingPerPixel, color);
                utf8[end] = saved;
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

    /// <summary>
    /// The code points the font is loaded with: printable ASCII, Latin-1, Latin Extended-A (Polish,
    /// among others), the Cyrillic of Russian, and the typographic signs the texts' languages use
    /// (quotes, dashes, thin and narrow no-break spaces, the numero sign, arrows).
    /// </summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x180; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange([0x2009, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x202F, 0x2039, 0x203A,
            0x20AC, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212]);
        return list.ToArray();
    }

    /// <summary>One line of text in window pixels, centred on <paramref name="centre"/>, in the labels' font.</summary>
    public void DrawLine(string line, Vector2 centre, float fontPx, Vexamo.Platform.Color color)
    {
        float spacing = fontPx * spacingPerPixel;
        var size = Raylib.MeasureTextEx(font, line, fontPx, spacing);
        Raylib.DrawTextEx(font, line, centre - size / 2f, fontPx, spacing, color.ToRaylib());
    }

    /// <summary>The width of one line of text in window pixels.</summary>
    public float LineWidth(string line, float fontPx) => Raylib.MeasureTextEx(font, line, fontPx, fontPx * spacingPerPixel).X;

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
    }
}
