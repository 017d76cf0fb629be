using System.Numerics;

namespace Vexamo.Platform;

/// <summary>
/// A polyline through world points (or, with <see cref="UseWorldSpace"/> off, through points of the
/// object's local space that follow its transform), blended from <see cref="StartColor"/> to <see cref="EndColor"/>;
/// its width at fraction t of the way is <see cref="WidthMultiplier"/> × <see cref="WidthCurve"/>(t).
/// </summary>
public sealed class LineRenderer : SortedRenderer
{
    private Vector3[] positions = new Vector3[2];

    public bool UseWorldSpace { get; set; } = true;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public float WidthMultiplier { get; set; } = 0.1f;
    public AnimationCurve WidthCurve { get; set; } = AnimationCurve.Constant(0f, 1f, 1f);

    public int PositionCount
    {
        get => positions.Length;
        set { if (value != positions.Length) Array.Resize(ref positions, Math.Max(0, value)); }
    }

    public Vector3 GetPosition(int index) => positions[index];
    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    /// <summary>Point <paramref name="index"/> in world space, wherever the points are kept.</summary>
    public Vector3 GetWorldPosition(int index) =>
        UseWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    internal ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>Width at fraction t (0..1) of the line's length.</summary>
    public float WidthAt(float t) => WidthMultiplier * WidthCurve.Evaluate(t);
}
