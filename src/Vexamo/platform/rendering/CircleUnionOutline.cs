using System.Numerics;

namespace Vexamo.Platform;

/// <summary>One stretch of an outline: circle <see cref="Circle"/> from angle <see cref="From"/> to <see cref="To"/> (radians, counter-clockwise).</summary>
public readonly record struct OutlineArc(int Circle, float From, float To);

/// <summary>
/// The outside boundary of a group of equal circles: for each circle, the stretches no other circle
/// covers. Two circles at one spot are drawn once, by the one listed first.
/// </summary>
public static class CircleUnionOutline
{
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Appends the uncovered arcs of every circle to <paramref name="arcs"/>; <paramref name="covered"/> is scratch space.</summary>
    public static void Arcs(IReadOnlyList<Vector2> centres, float radius, List<OutlineArc> arcs, List<Vector2> covered)
    {
        for (int i = 0; i < centres.Count; i++) CircleArcs(centres, i, radius, arcs, covered);
    }

    private static void CircleArcs(IReadOnlyList<Vector2> centres, int index, float radius, List<OutlineArc> arcs, List<Vector2> covered)
    {
        var centre = centres[index];
        float reach = 2f * radius;
        covered.Clear();
        for (int j = 0; j < centres.Count; j++)
        {
            if (j == index) continue;
            var d = centres[j] - centre;
            float distance = d.Length();
            if (distance >= reach) continue;
            if (distance < 1e-4f)
            {
                if (j < index) return;
                continue;
            }
            float half = MathF.Acos(distance / reach);
            float angle = MathF.Atan2(d.Y, d.X);
            if (angle < 0f) angle += TwoPi;
            AddCovered(covered, angle - half, angle + half);
        }
        if (covered.Count == 0)
        {
            arcs.Add(new OutlineArc(index, 0f, TwoPi));
            return;
        }
        covered.Sort(ByStart);
        // Sweep round the circle once; the stretch before the first cover and after the last is one arc.
        float firstStart = covered[0].X, cursor = covered[0].Y;
        for (int i = 1; i < covered.Count; i++)
        {
            var c = covered[i];
            if (c.X > cursor) Add(arcs, index, cursor, c.X);
            cursor = MathF.Max(cursor, c.Y);
        }
        Add(arcs, index, cursor, TwoPi + firstStart);
    }

    private static void Add(List<OutlineArc> arcs, int circle, float from, float to)
    {
        if (to - from >= 1e-3f) arcs.Add(new OutlineArc(circle, from, to));
    }

    /// <summary>Keeps a covered stretch within 0..2π, splitting one that wraps past either end.</summary>
    private static void AddCovered(List<Vector2> covered, float from, float to)
    {
        if (from < 0f)
        {
            covered.Add(new Vector2(from + TwoPi, TwoPi));
            covered.Add(new Vector2(0f, to));
        }
        else if (to > TwoPi)
        {
            covered.Add(new Vector2(from, TwoPi));
            covered.Add(new Vector2(0f, to - TwoPi));
        }
        else covered.Add(new Vector2(from, to));
    }

    private static readonly Comparison<Vector2> ByStart = (a, b) => a.X.CompareTo(b.X);
}
