using System.Numerics;
using System.Text.Json;

namespace Vexamo.Tests.Desktop;

/// <summary>
/// Reads the window's --ui-tree and finds what a player could not read in it: a text wider or taller
/// than its box, or made smaller to fit it than a label may be (below <see cref="MinFit"/> of its own
/// size, or below <see cref="MinPixels"/>), a text partly covered by an opaque element drawn after it
/// (a panel that covers a text whole hides it on purpose), and a text that must be read but is not
/// shown or is covered.
/// </summary>
internal static class UiTreeCheck
{
    /// <summary>A label may shrink its text to fit, down to this share of its own size.</summary>
    public const float MinFit = 0.6f;
    /// <summary>A text shrunk to fit stays at least this tall, in the view's pixels (the view is 960 high), unless it is smaller itself (a floating text on its way in).</summary>
    public const float MinPixels = 12f;

    public sealed record Element(string Name, string Kind, string? Text, Vector4 Rect, Vector2? TextSize, Vector4? TextRect,
        bool Opaque, bool InWorld, float Fit = 1f, float FontSize = 0f);

    private static readonly Vector2 View = new(540, 960);

    private static bool SpansAView(Vector4 rect) => rect.Y <= 0 && rect.Z >= View.X && rect.W >= View.Y;

    public static List<string> Faults(IReadOnlyList<Element> elements, IReadOnlyCollection<string> mustRead)
    {
        var faults = new List<string>();
        foreach (var e in elements)
            if (e.TextSize is { } size && (size.X > e.Rect.Z + 0.6f || size.Y > e.Rect.W + 0.6f))
                faults.Add($"'{e.Text}' ({e.Name}) is {size.X:0} × {size.Y:0} in a box of {e.Rect.Z:0} × {e.Rect.W:0}");
            else if (e.TextSize is not null && e.Fit < 1f && (e.Fit < MinFit || e.FontSize < MinPixels && e.FontSize / e.Fit >= MinPixels))
                faults.Add($"'{e.Text}' ({e.Name}) fits its box of {e.Rect.Z:0} × {e.Rect.W:0} only at {e.Fit:P0} of its size, {e.FontSize:0.#} px");
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].TextRect is not { } text) continue;
            var later = elements.Skip(i + 1).ToList();
            bool read = mustRead.Contains(elements[i].Text);
            // Under a panel that spans the view, or a match's field in the widened window (a modal
            // card's backdrop, dimmed or not), or whole under an opaque panel, a text is set aside on purpose.
            if (!read && later.Any(e => e.Kind == "panel" && Contains(e.Rect, text) && (e.Opaque || SpansAView(e.Rect)))) continue;
            foreach (var cover in later.Where(e => e.Opaque && Overlaps(e.Rect, text)))
                faults.Add($"'{elements[i].Text}' ({elements[i].Name}) is covered by {cover.Name}");
        }
        foreach (string words in mustRead)
            if (!elements.Any(e => e.Text == words)) faults.Add($"'{words}' is not shown");
        return faults;
    }

    private static bool Overlaps(Vector4 a, Vector4 b) =>
        MathF.Min(a.X + a.Z, b.X + b.Z) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Y + a.W, b.Y + b.W) - MathF.Max(a.Y, b.Y) > 0.5f;

    private static bool Contains(Vector4 outer, Vector4 inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.X + outer.Z >= inner.X + inner.Z && outer.Y + outer.W >= inner.Y + inner.W;

    public static List<Element> Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var list = new List<Element>();
        foreach (var e in doc.RootElement.EnumerateArray())
            list.Add(new Element(e.GetProperty("name").GetString()!, e.GetProperty("kind").GetString()!,
                e.TryGetProperty("text", out var text) ? text.GetString() : null,
                Vec4(e.GetProperty("rect")),
                e.TryGetProperty("textSize", out var size) ? new Vector2(size[0].GetSingle(), size[1].GetSingle()) : null,
                e.TryGetProperty("textRect", out var r) ? Vec4(r) : null,
                e.GetProperty("opaque").GetBoolean(), e.GetProperty("inWorld").GetBoolean(),
                e.TryGetProperty("fit", out var fit) ? fit.GetSingle() : 1f, e.TryGetProperty("fontSize", out var px) ? px.GetSingle() : 0f));
        return list;
    }

    private static Vector4 Vec4(JsonElement a) => new(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle(), a[3].GetSingle());
}
