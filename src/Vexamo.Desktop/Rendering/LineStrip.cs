using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// Turns a <see cref="LineRenderer"/> into triangles: a strip along its points, as wide at each point
/// as <see cref="LineRenderer.WidthAt"/> at that point's fraction of the polyline's length, its colour
/// blended from the start colour to the end colour along the same fraction. Buffers are reused.
/// </summary>
public sealed class LineStrip
{
    // Joins sharper than this are not mitred further, so a hairpin does not throw out a spike.
    private const float MinMiterCos = 0.5f;

    private readonly List<Vector2> points = new();
    private readonly List<float> distances = new();
    private readonly List<ColoredVertex> edges = new();

    /// <summary>Replaces <paramref name="triangles"/> with the strip's triangles in view pixels.</summary>
    public void Build(LineRenderer line, in ViewMapping view, List<ColoredVertex> triangles)
    {
        triangles.Clear();
        int count = line.PositionCount;
        if (count < 2) return;
        points.Clear();
        distances.Clear();
        edges.Clear();
        float length = 0f;
        for (int i = 0; i < count; i++)
        {
            var p = view.ToPixels(line.GetWorldPosition(i));
            if (i > 0) length += Vector2.Distance(points[i - 1], p);
            points.Add(p);
            distances.Add(length);
        }
        Vector4 start = line.StartColor.ToVector4(), end = line.EndColor.ToVector4();
        int last = points.Count - 1;
        if (IsStraightAndEven(line, length))
        {
            // The inner points change nothing: colour and width run evenly from end to end.
            var direction = Direction(points[0], points[last]);
            var offset = new Vector2(-direction.Y, direction.X) * (view.ToPixels(line.WidthAt(0f)) / 2f);
            ColoredVertex l0 = new(points[0] + offset, start), r0 = new(points[0] - offset, start);
            ColoredVertex l1 = new(points[last] + offset, end), r1 = new(points[last] - offset, end);
            triangles.Add(l0); triangles.Add(r0); triangles.Add(l1);
            triangles.Add(r0); triangles.Add(r1); triangles.Add(l1);
            return;
        }
        for (int i = 0; i <= last; i++)
        {
            float t = length > 0f ? distances[i] / length : (float)i / last;
            var before = i > 0 ? Direction(points[i - 1], points[i]) : Vector2.Zero;
            var after = i < last ? Direction(points[i], points[i + 1]) : Vector2.Zero;
            var tangent = before + after;
            tangent = tangent.LengthSquared() > 1e-12f ? Vector2.Normalize(tangent)
                : after != Vector2.Zero ? after : before != Vector2.Zero ? before : Vector2.UnitX;
            var normal = new Vector2(-tangent.Y, tangent.X);
            var segment = after != Vector2.Zero ? after : before;
            var segmentNormal = segment == Vector2.Zero ? normal : new Vector2(-segment.Y, segment.X);
            float miter = 1f / MathF.Max(MathF.Abs(Vector2.Dot(normal, segmentNormal)), MinMiterCos);
            float half = view.ToPixels(line.WidthAt(t)) / 2f * miter;
            var color = Vector4.Lerp(start, end, t);
            edges.Add(new ColoredVertex(points[i] + normal * half, color));
            edges.Add(new ColoredVertex(points[i] - normal * half, color));
        }
        for (int i = 0; i < last; i++)
        {
            ColoredVertex l0 = edges[2 * i], r0 = edges[2 * i + 1], l1 = edges[2 * i + 2], r1 = edges[2 * i + 3];
            triangles.Add(l0); triangles.Add(r0); triangles.Add(l1);
            triangles.Add(r0); triangles.Add(r1); triangles.Add(l1);
        }
    }

    /// <summary>
    /// All points on one straight run, in order, and one width all along: one quad draws the same
    /// strip as a quad per segment, with a sixth of the vertices. Linked balls at rest are such lines.
    /// </summary>
    private bool IsStraightAndEven(LineRenderer line, float length)
    {
        // In view pixels for the points, in world units for the width.
        const float offLine = 1e-3f, widthChange = 1e-5f;
        if (length <= offLine) return false;
        float width = line.WidthAt(0f);
        var first = points[0];
        // A closed line ends where it began: it has no one direction, whatever its points.
        if (Vector2.Distance(first, points[^1]) <= offLine) return false;
        var direction = Direction(first, points[^1]);
        for (int i = 1; i < points.Count; i++)
        {
            var fromFirst = points[i] - first;
            if (Vector2.Dot(points[i] - points[i - 1], direction) < 0f) return false;
            if (MathF.Abs(fromFirst.X * direction.Y - fromFirst.Y * direction.X) > offLine) return false;
            if (MathF.Abs(line.WidthAt(distances[i] / length) - width) > widthChange) return false;
        }
        return true;
    }

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.Zero;
    }
}
