/*
 * Checks how recorded immediate-mode drawing commands turn into triangles and lines in view
 * pixels. Each test passes a recording action to the Replay helper, which runs it on a fresh
 * ImmediateDraw and then plays the commands into a Recorder. The Recorder keeps the order of the
 * sink calls in Events and the single shapes in Triangles and Lines, so tests can check batching
 * and geometry separately.
 */
using System.Numerics;
using Vexamo.Desktop.Rendering;
using Vexamo.Platform;

namespace Vexamo.Tests.Desktop;

public sealed class ImmediateReplayTests
{
    /// <summary>
    /// Must agree with Px: the centre (270, 480) is half of 540 by 960, and 960 pixels over twice
    /// 16 units gives 30 pixels per unit.
    /// </summary>
    private static readonly ViewMapping View = new(Vector2.Zero, 16, 540, 960);

    private sealed class Recorder : IPrimitiveSink
    {
        public List<string> Events { get; } = new();
        public List<ColoredVertex[]> Triangles { get; } = new();
        public List<ColoredVertex[]> Lines { get; } = new();

        /// <summary>
        /// Implemented explicitly because the list property already has the name Triangles; Lines
        /// below has the same reason.
        /// </summary>
        void IPrimitiveSink.Triangles(ReadOnlySpan<ColoredVertex> vertices)
        {
            Assert.Equal(0, vertices.Length % 3);
            // The span cannot be stored in a list, so each group of three is copied into an array
            // of its own.
            for (int i = 0; i < vertices.Length; i += 3) Triangles.Add(vertices.Slice(i, 3).ToArray());
            Events.Add($"triangles {vertices.Length / 3}");
        }

        void IPrimitiveSink.Lines(ReadOnlySpan<ColoredVertex> vertices)
        {
            Assert.Equal(0, vertices.Length % 2);
            for (int i = 0; i < vertices.Length; i += 2) Lines.Add(vertices.Slice(i, 2).ToArray());
            Events.Add($"lines {vertices.Length / 2}");
        }

        public void SetWireframe(bool enabled) => Events.Add(enabled ? "wire on" : "wire off");
    }

    /// <summary>
    /// Recording finishes before the replay starts, so the commands reach the sink only through
    /// gl.Commands.
    /// </summary>
    private static Recorder Replay(Action<ImmediateDraw> record)
    {
        var gl = new ImmediateDraw();
        record(gl);
        var recorder = new Recorder();
        new ImmediateReplay().Replay(gl.Commands, View, recorder);
        return recorder;
    }

    /// <summary>World point to view pixels at 30 pixels per unit around (270, 480).</summary>
    private static Vector2 Px(float x, float y) => new(270 + 30 * x, 480 - 30 * y);

    [Fact]
    public void A_triangle_strip_becomes_its_triangles_with_their_colours()
    {
        var red = new Color(1, 0, 0, 1);
        var blue = new Color(0, 0, 1, 1);
        var rec = Replay(gl =>
        {
            gl.Begin(ImmediateMode.TriangleStrip);
            gl.Color(red);
            gl.Vertex3(0, 0, 0);
            gl.Vertex3(0, 1, 0);
            gl.Color(blue);
            gl.Vertex3(1, 0, 0);
            gl.Vertex3(1, 1, 0);
            gl.End();
        });

        // Four strip vertices give two triangles, 0-1-2 and 1-2-3, sent in a single call.
        Assert.Equal(["triangles 2"], rec.Events);
        Assert.Equal([Px(0, 0), Px(0, 1), Px(1, 0)], rec.Triangles[0].Select(v => v.Position));
        Assert.Equal([Px(0, 1), Px(1, 0), Px(1, 1)], rec.Triangles[1].Select(v => v.Position));
        // A colour holds for the vertices after it until the next one is set: vertex 1 is still
        // red, 2 and 3 are blue.
        Assert.Equal([red.ToVector4(), blue.ToVector4(), blue.ToVector4()], rec.Triangles[1].Select(v => v.Color));
    }

    [Fact]
    public void Line_lists_pair_their_vertices_and_line_strips_chain_them()
    {
        var rec = Replay(gl =>
        {
            gl.Begin(ImmediateMode.Lines);
            gl.Vertex3(0, 0, 0); gl.Vertex3(1, 0, 0); gl.Vertex3(2, 0, 0); gl.Vertex3(3, 0, 0);
            gl.End();
            gl.Begin(ImmediateMode.LineStrip);
            gl.Vertex3(0, 0, 0); gl.Vertex3(1, 0, 0); gl.Vertex3(2, 0, 0);
            gl.End();
        });

        // Four list vertices pair into two lines, and three strip vertices chain into two more.
        // Lines therefore holds the list at 0 and 1 and the strip at 2 and 3.
        Assert.Equal(["lines 2", "lines 2"], rec.Events);
        Assert.Equal([Px(2, 0), Px(3, 0)], rec.Lines[1].Select(v => v.Position));
        Assert.Equal([Px(1, 0), Px(2, 0)], rec.Lines[3].Select(v => v.Position));
    }

    [Fact]
    public void Matrices_act_on_vertices_like_a_gl_stack()
    {
        var rec = Replay(gl =>
        {
            gl.PushMatrix();
            gl.MultMatrix(Matrix4x4.CreateTranslation(1, 0, 0));
            // Multiplied later, applied to the vertex first: scaled, then moved.
            gl.MultMatrix(Matrix4x4.CreateScale(2));
            gl.Begin(ImmediateMode.Lines);
            gl.Vertex3(1, 1, 0); gl.Vertex3(0, 0, 0);
            gl.End();
            gl.PopMatrix();
            gl.Begin(ImmediateMode.Lines);
            gl.Vertex3(1, 1, 0); gl.Vertex3(0, 0, 0);
            gl.End();
            // An unmatched pop leaves the identity in place.
            gl.PopMatrix();
        });

        // The point (1, 1) is scaled to (2, 2) and then moved to (3, 2); the origin is only moved,
        // to (1, 0). In the reverse order they would be (4, 2) and (2, 0).
        Assert.Equal([Px(3, 2), Px(1, 0)], rec.Lines[0].Select(v => v.Position));
        // The same points come out unchanged because the pop brought back the matrix saved by the
        // push.
        Assert.Equal([Px(1, 1), Px(0, 0)], rec.Lines[1].Select(v => v.Position));
    }

    [Fact]
    public void Wireframe_wraps_what_is_drawn_while_it_is_on_and_ends_with_the_replay()
    {
        var rec = Replay(gl =>
        {
            gl.Begin(ImmediateMode.Triangles);
            gl.Vertex3(0, 0, 0); gl.Vertex3(1, 0, 0); gl.Vertex3(0, 1, 0);
            gl.End();
            gl.SetWireframe(true);
            gl.Begin(ImmediateMode.Triangles);
            gl.Vertex3(0, 0, 0); gl.Vertex3(1, 0, 0); gl.Vertex3(0, 1, 0);
            gl.End();
        });

        // The recording does not switch wireframe off, so the last event comes from the replay
        // itself, which keeps the mode from leaking into later drawing.
        Assert.Equal(["triangles 1", "wire on", "triangles 1", "wire off"], rec.Events);
    }

    [Fact]
    public void Vertices_outside_a_begin_are_ignored_and_an_unended_begin_is_still_drawn()
    {
        var rec = Replay(gl =>
        {
            // Comes before Begin, so it must not become the first corner of the triangle below.
            gl.Vertex3(5, 5, 0);
            gl.Begin(ImmediateMode.Triangles);
            gl.Vertex3(0, 0, 0); gl.Vertex3(1, 0, 0); gl.Vertex3(0, 1, 0);
            // An incomplete triangle is dropped.
            gl.Vertex3(2, 2, 0);
        });

        // There is no End in the recording, so this also shows that the replay draws the open
        // batch when the commands run out.
        Assert.Equal(["triangles 1"], rec.Events);
        Assert.Equal([Px(0, 0), Px(1, 0), Px(0, 1)], rec.Triangles[0].Select(v => v.Position));
    }
}
