using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Effects;

/// <summary>
/// Draws a flat ribbon from <see cref="t1"/> to <see cref="t2"/> in immediate mode after the scene,
/// cut into <see cref="segments"/> pieces whose width follows <see cref="curve"/> over 0..1. The end
/// positions are drawn under this object's transformation, so moving this object moves the ribbon
/// away from its ends. The ribbon's side is perpendicular to it in the plane through the world origin
/// and both ends: ends on one line through the origin give it no width at all.
/// </summary>
public sealed class LineSegmented : Behaviour
{
    /// <summary>Below this length a side direction counts as none.</summary>
    private const float NormalizeEpsilon = 1e-5f;

    private static Material? lineMaterial;

    public AnimationCurve curve = new();
    public GameObject? t1;
    public GameObject? t2;
    public bool Wireframe;
    public int segments = 6;

    /// <summary>One material for every ribbon, made on first use and kept for the run.</summary>
    private static Material CreateLineMaterial() => lineMaterial ??= LineMaterial.Create();

    protected internal override void OnRenderObject()
    {
        if (!t1.Exists() || !t2.Exists()) return;
        var p1 = t1.Transform.Position;
        var p2 = t2.Transform.Position;

        var gl = Engine.Immediate;
        gl.SetPass(CreateLineMaterial());
        gl.PushMatrix();
        gl.MultMatrix(Transform.LocalToWorldMatrix);
        gl.Begin(ImmediateMode.TriangleStrip);

        var side = Normalize(Vector3.Cross(Vector3.Cross(p1, p2), p2 - p1));
        for (int k = 0; k <= segments; k++)
        {
            float f = segments == 0 ? 0f : (float)k / segments;
            var cut = p1 + (p2 - p1) * f;
            var halfWidth = side * (curve.Evaluate(f) * 0.5f);
            gl.Vertex(cut - halfWidth);
            gl.Vertex(cut + halfWidth);
        }

        gl.SetWireframe(Wireframe);
        gl.End();
        gl.PopMatrix();
    }

    private static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }
}
