using Raylib_cs;

namespace Vexamo.Desktop.Rendering;

/// <summary>Sends CPU-built triangles and lines to the graphics library's batch, in chunks the batch can hold.</summary>
public sealed class RlglSink : IPrimitiveSink
{
    // Well under the batch's vertex buffer, so a chunk never straddles a flush.
    private const int ChunkVertices = 3 * 1024;

    public void Triangles(ReadOnlySpan<ColoredVertex> vertices) => Emit(vertices, DrawMode.Triangles, 3);

    public void Lines(ReadOnlySpan<ColoredVertex> vertices) => Emit(vertices, DrawMode.Lines, 2);

    public void SetWireframe(bool on)
    {
        // The polygon mode applies when the batch is drawn, so draw what came before first.
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableWireMode(); else Rlgl.DisableWireMode();
    }

    private static void Emit(ReadOnlySpan<ColoredVertex> vertices, DrawMode mode, int perPrimitive)
    {
        int usable = vertices.Length - vertices.Length % perPrimitive;
        for (int start = 0; start < usable; start += ChunkVertices)
        {
            int count = Math.Min(ChunkVertices, usable - start);
            Rlgl.CheckRenderBatchLimit(count);
            Rlgl.Begin(mode);
            for (int i = start; i < start + count; i++)
            {
                var v = vertices[i];
                Rlgl.Color4f(v.Color.X, v.Color.Y, v.Color.Z, v.Color.W);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
        }
    }
}
