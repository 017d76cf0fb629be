using System.Numerics;

namespace Vexamo.Platform;

public enum ImmediateMode { TriangleStrip, Triangles, Lines, LineStrip }

public enum ImmediateOp { Begin, End, Vertex, Color, PushMatrix, PopMatrix, MultMatrix, Wireframe, SetPass }

public readonly record struct ImmediateCommand(ImmediateOp Op, Vector4 Value, Matrix4x4 Matrix, ImmediateMode Mode,
    Material? Material = null);

/// <summary>
/// Immediate-mode drawing for OnRenderObject hooks: begin a strip or line list, give colours and
/// vertices in world units, push and multiply matrices. Commands are recorded each frame and the
/// desktop renderer replays them on top of the scene. A primitive is drawn with the material made
/// current before it and with the wireframe switch as it stands at its <see cref="End"/>, so a switch
/// given between Begin and End applies to that primitive.
/// </summary>
public sealed class ImmediateDraw
{
    private readonly List<ImmediateCommand> commands = new();
    private int depth;

    public IReadOnlyList<ImmediateCommand> Commands => commands;
    public bool Wireframe { get; private set; }

    public void Begin(ImmediateMode mode) => commands.Add(new(ImmediateOp.Begin, default, default, mode));
    public void End() => commands.Add(new(ImmediateOp.End, default, default, default));
    public void Color(Color c) => commands.Add(new(ImmediateOp.Color, c.ToVector4(), default, default));
    public void Vertex(Vector3 v) => commands.Add(new(ImmediateOp.Vertex, new Vector4(v, 1f), default, default));
    public void Vertex3(float x, float y, float z) => Vertex(new Vector3(x, y, z));

    public void PushMatrix()
    {
        depth++;
        commands.Add(new(ImmediateOp.PushMatrix, default, default, default));
    }

    public void PopMatrix()
    {
        if (depth == 0) return;
        depth--;
        commands.Add(new(ImmediateOp.PopMatrix, default, default, default));
    }

    /// <summary>Makes a material's render state current for the primitives that follow.</summary>
    public void SetPass(Material material) => commands.Add(new(ImmediateOp.SetPass, default, default, default, material));

    public void MultMatrix(Matrix4x4 m) => commands.Add(new(ImmediateOp.MultMatrix, default, m, default));

    public void SetWireframe(bool on)
    {
        Wireframe = on;
        commands.Add(new(ImmediateOp.Wireframe, new Vector4(on ? 1 : 0), default, default));
    }

    /// <summary>Vertices recorded this frame; a handy measure for tests.</summary>
    public int VertexCount => commands.Count(c => c.Op == ImmediateOp.Vertex);

    internal void BeginFrame()
    {
        commands.Clear();
        depth = 0;
        // The switch persists between frames, as a render setting does.
        if (Wireframe) commands.Add(new(ImmediateOp.Wireframe, Vector4.One, default, default));
    }
}
