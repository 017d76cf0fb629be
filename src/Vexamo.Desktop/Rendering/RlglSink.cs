using Raylib_cs;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// Sends CPU-built triangles and lines to the graphics library's batch, in chunks the batch can hold.
/// Triangles go as quads with a repeated last corner, from the library's own one-pixel white texture:
/// they are plain colour, and the software renderer fills a pixel sampled from that texture (nearest)
/// about twice as fast as one filtered from the sprites' texture. Its one change of texture each way
/// is worth it where triangles come in runs (the link lines share one sorting order under the balls).
/// Textured quads go from the sprites' texture, as sprites are sent, so they share the sprites' draw call.
/// </summary>
public sealed class RlglSink(uint texture) : IPrimitiveSink
{
    // Well under the batch's vertex buffer, so a chunk never straddles a flush.
    private const int ChunkVertices = 3 * 1024;

    public void Triangles(ReadOnlySpan<ColoredVertex> vertices)
    {
        int usable = vertices.Length - vertices.Length % 3;
        for (int start = 0; start < usable; start += ChunkVertices)
        {
            int count = Math.Min(ChunkVertices, usable - start);
            Rlgl.CheckRenderBatchLimit(count / 3 * 4);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.TexCoord2f(0f, 0f);
            for (int i = start; i < start + count; i += 3)
            {
                Vertex(vertices[i]);
                Vertex(vertices[i + 1]);
                Vertex(vertices[i + 2]);
                Vertex(vertices[i + 2]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>Textured quads from the sprites' texture, four corners each in order round the quad, as sprites are sent, so they share their draw call.</summary>
    public void Quads(ReadOnlySpan<TexturedVertex> vertices)
    {
        int usable = vertices.Length - vertices.Length % 4;
        for (int start = 0; start < usable; start += ChunkVertices)
        {
            int count = Math.Min(ChunkVertices, usable - start);
            Rlgl.CheckRenderBatchLimit(count);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < start + count; i++)
            {
                var v = vertices[i];
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Color4f(v.Color.X, v.Color.Y, v.Color.Z, v.Color.W);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    public void Lines(ReadOnlySpan<ColoredVertex> vertices)
    {
        int usable = vertices.Length - vertices.Length % 2;
        for (int start = 0; start < usable; start += ChunkVertices)
        {
            int count = Math.Min(ChunkVertices, usable - start);
            Rlgl.CheckRenderBatchLimit(count);
            Rlgl.Begin(DrawMode.Lines);
            for (int i = start; i < start + count; i++) Vertex(vertices[i]);
            Rlgl.End();
        }
    }

    public void SetWireframe(bool enabled)
    {
        // The polygon mode applies when the batch is drawn, so draw what came before first.
        Rlgl.DrawRenderBatchActive();
        if (enabled) Rlgl.EnableWireMode(); else Rlgl.DisableWireMode();
    }

    private static void Vertex(in ColoredVertex v)
    {
        Rlgl.Color4f(v.Color.X, v.Color.Y, v.Color.Z, v.Color.W);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }
}
