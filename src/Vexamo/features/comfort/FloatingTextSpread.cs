using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Comfort;

/// <summary>
/// Keeps the floating texts of one container apart: a text that appears over another live text, or
/// over a banner or notice that shows (<see cref="TextsKeepClear"/>), is moved up or down, to the
/// nearest free place, before it is first drawn, so a level-up, its "+1 Life", its tally and the
/// points of the last chain are each read instead of piling up on one spot. It moves each
/// text once, when it appears; after that the texts rise as their animation says.
/// </summary>
public sealed class FloatingTextSpread : Behaviour
{
    /// <summary>The parent of the texts to keep apart.</summary>
    public GameObject? Container;
    /// <summary>Canvas units to world units: the scale the texts grow to.</summary>
    public float TextScale = Canvas.Scale;
    /// <summary>How many free places are tried on each side before a text is left where it is.</summary>
    public int MaxSteps = 6;

    private readonly List<Transform> placed = new();

    protected internal override void LateUpdate()
    {
        if (Container is null || Container.IsDestroyed) return;
        for (int i = placed.Count - 1; i >= 0; i--)
            if (placed[i].GameObject.IsDestroyed) placed.RemoveAt(i);
        var children = Container.Transform;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var text = children.GetChild(i);
            if (text.GameObject.IsDestroyed || placed.Contains(text) || text.GameObject.GetComponent<TextLabel>() is not { } label) continue;
            Place(text, label);
            placed.Add(text);
        }
    }

    private void Place(Transform text, TextLabel label)
    {
        var size = SizeOf(label);
        var start = text.Position;
        for (int step = 0; step <= 2 * MaxSteps; step++)
        {
            // 0, +1, −1, +2, −2, … text heights from where it was shown.
            int k = (step + 1) / 2 * (step % 2 == 1 ? 1 : -1);
            var at = start + new Vector3(0f, k * size.Y, 0f);
            if (IsFree(at, size)) { text.Position = at; return; }
        }
    }

    private bool IsFree(Vector3 at, Vector2 size)
    {
        foreach (var clear in Scene.FindObjectsOfType<TextsKeepClear>())
        {
            var (centre, area) = clear.WorldRect();
            if (MathF.Abs(centre.X - at.X) * 2f < size.X + area.X && MathF.Abs(centre.Y - at.Y) * 2f < size.Y + area.Y) return false;
        }
        for (int i = 0; i < placed.Count; i++)
        {
            var other = placed[i];
            if (other.GameObject.GetComponent<TextLabel>() is not { } label) continue;
            var otherSize = SizeOf(label);
            var p = other.Position;
            if (MathF.Abs(p.X - at.X) * 2f < size.X + otherSize.X && MathF.Abs(p.Y - at.Y) * 2f < size.Y + otherSize.Y) return false;
        }
        return true;
    }

    /// <summary>
    /// The text's block at its full size, in world units, from its length and line count: a glyph of
    /// the game's font is about 0.6 of the font size wide, a line 1.2 of it high.
    /// </summary>
    private Vector2 SizeOf(TextLabel label)
    {
        int lines = 1, longest = 0, run = 0;
        foreach (char c in label.Text)
        {
            if (c == '\n') { lines++; run = 0; continue; }
            longest = Math.Max(longest, ++run);
        }
        float width = MathF.Min(longest * 0.6f * label.FontSize, label.RectSize.X);
        float height = lines * 1.2f * label.FontSize;
        return new Vector2(width, height) * TextScale;
    }
}
