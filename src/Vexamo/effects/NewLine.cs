using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Effects;

/// <summary>
/// A check of the immediate-mode set-up: a fan of <see cref="lineCount"/> lines from the object's
/// origin to a circle of <see cref="radius"/>, blending from green at angle 0 to nearly red just
/// before a full turn, each slightly transparent. It leaves the wireframe switch on.
/// </summary>
public sealed class NewLine : Behaviour
{
    private const float Pi = 3.1415927f;

    private static Material? lineMaterial;

    public int lineCount = 100;
    public float radius = 3f;

    /// <summary>One material for every fan (not the ribbons' one), made on first use and kept for the run.</summary>
    private static Material CreateLineMaterial() => lineMaterial ??= LineMaterial.Create();

    protected internal override void OnRenderObject()
    {
        var gl = Engine.Immediate;
        gl.SetPass(CreateLineMaterial());
        gl.PushMatrix();
        gl.MultMatrix(Transform.LocalToWorldMatrix);
        gl.Begin(ImmediateMode.Lines);
        for (int i = 0; i < lineCount; i++)
        {
            float a = i / (float)lineCount;
            gl.Color(new Color(a, 1f - a, 0f, 0.8f));
            gl.Vertex(Vector3.Zero);
            float angle = a * 2f * Pi;
            gl.Vertex3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
        }
        gl.SetWireframe(true);
        gl.End();
        gl.PopMatrix();
    }
}
