using System.Globalization;
using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.History;

/// <summary>
/// Charts drawn from the user interface's own rectangles, so they sit in the panel like any control:
/// a frame, one bar per value scaled to the largest, the largest value written at the top left,
/// optional captions under the bars, and optionally a stepped line over the bars.
/// </summary>
internal static class BarChart
{
    private const float CaptionHeight = 20f;
    private static readonly Color Frame = new(1f, 1f, 1f, 0.10f);

    /// <param name="area">The chart's centre and size in the parent's canvas units, captions included.</param>
    /// <param name="line">Values of a line drawn over the bars, one per bar, on the same scale; or null.</param>
    public static void Draw(Transform parent, string name, Vector2 centre, Vector2 size, IReadOnlyList<int> values,
        IReadOnlyList<string>? captions, Color bar, IReadOnlyList<int>? line = null, Color lineColor = default)
    {
        var chart = parent.GameObject.Scene.CreateObject(name, parent);
        chart.Transform.LocalPosition = new Vector3(centre, 0);
        var t = chart.Transform;
        float plotHeight = size.Y - (captions is null ? 0 : CaptionHeight);
        var plotCentre = new Vector2(0, (size.Y - plotHeight) / 2f);
        Rect(t, "Frame", plotCentre, new Vector2(size.X, plotHeight), Frame);
        int max = Math.Max(1, Math.Max(values.DefaultIfEmpty(0).Max(), line?.DefaultIfEmpty(0).Max() ?? 0));
        UiKit.Label(t, "Max", plotCentre + new Vector2(-size.X / 2f + 60, plotHeight / 2f - 10), new Vector2(120, 18),
            max.ToString("N0", CultureInfo.InvariantCulture), 14, TextAlignment.Left);
        if (values.Count == 0) return;

        float slot = size.X / values.Count;
        float bottom = plotCentre.Y - plotHeight / 2f;
        float usable = plotHeight - 24f;
        for (int i = 0; i < values.Count; i++)
        {
            float x = -size.X / 2f + slot * (i + 0.5f);
            float h = usable * values[i] / max;
            if (h > 0) Rect(t, "Bar" + Num(i + 1), new Vector2(x, bottom + h / 2f), new Vector2(MathF.Max(2f, slot * 0.7f), h), bar);
            if (captions is not null)
                UiKit.Label(t, "Caption" + Num(i + 1), new Vector2(x, bottom - CaptionHeight / 2f), new Vector2(slot, CaptionHeight), captions[i], 14);
            if (line is null) continue;
            float y = bottom + usable * line[i] / max;
            Rect(t, "Line" + Num(i + 1), new Vector2(x, y), new Vector2(slot, 3f), lineColor);
            if (i > 0 && line[i] != line[i - 1])
            {
                float from = bottom + usable * line[i - 1] / max;
                Rect(t, "Rise" + Num(i + 1), new Vector2(x - slot / 2f, (from + y) / 2f), new Vector2(3f, MathF.Abs(y - from) + 3f), lineColor);
            }
        }
    }

    private static void Rect(Transform parent, string name, Vector2 centre, Vector2 size, Color color)
    {
        var obj = parent.GameObject.Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(centre, 0);
        obj.Transform.Size = size;
        var image = obj.AddComponent<Image>();
        image.Sprite = Sprite.Square;
        image.Color = color;
    }

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);
}
