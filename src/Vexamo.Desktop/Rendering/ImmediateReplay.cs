using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// Replays a frame's immediate-mode commands as triangles and lines in view pixels. Vertices are in
/// world units, moved by the current matrix (the product of the multiplied world-space matrices since
/// the last push), then through the camera. Strips become lists here, because the graphics library's
/// batch takes only triangle and line lists. Buffers are reused from frame to frame.
/// </summary>
public sealed class ImmediateReplay
{
    private readonly List<ColoredVertex> vertices = new();
    private readonly List<ColoredVertex> primitives = new();
    private readonly List<Matrix4x4> stack = new();

    public void Replay(IReadOnlyList<ImmediateCommand> commands, in ViewMapping view, IPrimitiveSink sink)
    {
        var matrix = Matrix4x4.Identity;
        var color = Vector4.One;
        ImmediateMode? mode = null;
        bool wireframe = false;
        stack.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            switch (command.Op)
            {
                case ImmediateOp.Begin:
                    if (mode is { } open) Flush(open, sink);
                    mode = command.Mode;
                    vertices.Clear();
                    break;
                case ImmediateOp.End:
                    if (mode is { } current) Flush(current, sink);
                    mode = null;
                    break;
                case ImmediateOp.Color:
                    color = command.Value;
                    break;
                case ImmediateOp.Vertex:
                    if (mode is null) break;
                    var world = Vector3.Transform(new Vector3(command.Value.X, command.Value.Y, command.Value.Z), matrix);
                    vertices.Add(new ColoredVertex(view.ToPixels(world), color));
                    break;
                case ImmediateOp.PushMatrix:
                    stack.Add(matrix);
                    break;
                case ImmediateOp.PopMatrix:
                    if (stack.Count == 0) break;
                    matrix = stack[^1];
                    stack.RemoveAt(stack.Count - 1);
                    break;
                case ImmediateOp.MultMatrix:
                    // Row-vector matrices: the new matrix acts on the vertex first, as in a GL stack.
                    matrix = command.Matrix * matrix;
                    break;
                case ImmediateOp.Wireframe:
                    bool on = command.Value.X != 0f;
                    if (on == wireframe) break;
                    wireframe = on;
                    sink.SetWireframe(on);
                    break;
            }
        }
        if (mode is { } unfinished) Flush(unfinished, sink);
        // The switch is part of this replay only; the scene of the next frame is drawn filled.
        if (wireframe) sink.SetWireframe(false);
    }

    private void Flush(ImmediateMode mode, IPrimitiveSink sink)
    {
        primitives.Clear();
        int n = vertices.Count;
        switch (mode)
        {
            case ImmediateMode.TriangleStrip:
                for (int i = 2; i < n; i++) Add(vertices[i - 2], vertices[i - 1], vertices[i]);
                break;
            case ImmediateMode.Triangles:
                for (int i = 2; i < n; i += 3) Add(vertices[i - 2], vertices[i - 1], vertices[i]);
                break;
            case ImmediateMode.Lines:
                for (int i = 1; i < n; i += 2) Add(vertices[i - 1], vertices[i]);
                break;
            case ImmediateMode.LineStrip:
                for (int i = 1; i < n; i++) Add(vertices[i - 1], vertices[i]);
                break;
        }
        vertices.Clear();
        if (primitives.Count == 0) return;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(primitives);
        if (mode is ImmediateMode.Lines or ImmediateMode.LineStrip) sink.Lines(span);
        else sink.Triangles(span);
    }

    private void Add(ColoredVertex a, ColoredVertex b)
    {
        primitives.Add(a);
        primitives.Add(b);
    }

    private void Add(ColoredVertex a, ColoredVertex b, ColoredVertex c)
    {
        primitives.Add(a);
        primitives.Add(b);
        primitives.Add(c);
    }
}
