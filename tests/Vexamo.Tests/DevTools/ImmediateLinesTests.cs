/*
 * Checks the ribbon (LineSegmented) and the fan (NewLine) by the immediate-mode commands they
 * record, with no picture compared. RibbonScene and FanScene build a scene with one such
 * component, let the test configure it, and run one frame so that there is a drawing to read. The
 * command list holds the latest frame only, so a test that changes something must run another
 * frame before it reads again. Vertices picks out the points as they were given, before the
 * object's matrix is applied.
 */
using System.Numerics;
using Vexamo.Effects;
using Vexamo.Platform;
using static Vexamo.Tests.DevTools.DevHarness;

namespace Vexamo.Tests.DevTools;

public class ImmediateLinesTests
{
    /// <summary>Flat at both ends: width 1 at the start, 0.2 at the end, 0.6 half way.</summary>
    private static AnimationCurve Narrowing() => new(new Keyframe(0f, 1f), new Keyframe(1f, 0.2f));

    /// <summary>
    /// Places the two end objects and a ribbon between them. The configure action runs last, so it
    /// can override anything set here, and before the first frame, so the first drawing already
    /// shows it.
    /// </summary>
    private static (Engine Engine, LineSegmented Ribbon) RibbonScene(Vector3 start, Vector3 end, Action<LineSegmented>? configure = null)
    {
        LineSegmented? ribbon = null;
        var engine = DevHarness.Start(scene =>
        {
            UiKit.MainCamera(scene);
            var a = scene.CreateObject("A");
            a.Transform.Position = start;
            var b = scene.CreateObject("B");
            b.Transform.Position = end;
            ribbon = scene.CreateObject("Ribbon").AddComponent<LineSegmented>();
            ribbon.t1 = a;
            ribbon.t2 = b;
            ribbon.curve = Narrowing();
            configure?.Invoke(ribbon);
        });
        engine.Frame(Tick);
        return (engine, ribbon!);
    }

    private static List<Vector3> Vertices(Engine engine) =>
        engine.Immediate.Commands.Where(c => c.Op == ImmediateOp.Vertex).Select(c => new Vector3(c.Value.X, c.Value.Y, c.Value.Z)).ToList();

    /// <summary>
    /// Allows for float rounding in the curve and side arithmetic, where exact equality would be
    /// too strict.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_ribbon_pass_is_one_triangle_strip_under_the_objects_transformation_with_the_shared_line_material()
    {
        var (engine, _) = RibbonScene(new(0, 2, 0), new(4, 2, 0));

        var ops = engine.Immediate.Commands.Select(c => c.Op).ToList();
        var expected = new List<ImmediateOp> { ImmediateOp.SetPass, ImmediateOp.PushMatrix, ImmediateOp.MultMatrix, ImmediateOp.Begin };
        // 14 points are seven cuts of two, the default ribbon's six segments.
        expected.AddRange(Enumerable.Repeat(ImmediateOp.Vertex, 14));
        expected.AddRange([ImmediateOp.Wireframe, ImmediateOp.End, ImmediateOp.PopMatrix]);
        Assert.Equal(expected, ops);

        var commands = engine.Immediate.Commands;
        Assert.Equal(ImmediateMode.TriangleStrip, commands[3].Mode);
        // Counted from the end, the list closes with Wireframe, End and PopMatrix, so ^3 is the
        // switch and ^2 the End.
        Assert.Equal(0f, commands[^3].Value.X); // wireframe off
        var material = commands[0].Material!;
        Assert.Equal((BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, CullMode.Off, false),
            (material.SrcBlend, material.DstBlend, material.Cull, material.ZWrite));
        AssertClean(engine);
    }

    /// <summary>
    /// The count is 2 * (segments + 1): six segments have seven cuts, no segments still leave the
    /// cut at the start, and -1 leaves none.
    /// </summary>
    [Theory]
    [InlineData(6, 14)]
    [InlineData(1, 4)]
    [InlineData(0, 2)]
    [InlineData(-1, 0)]
    public void The_strip_has_two_points_per_cut(int segments, int vertices)
    {
        var (engine, _) = RibbonScene(new(0, 2, 0), new(4, 2, 0), r => r.segments = segments);

        var points = Vertices(engine);

        Assert.Equal(vertices, points.Count);
        if (segments == 0)
        {
            // The only cut is at the start, where the width is 1, so its points lie 0.5 above and
            // below y = 2.
            AssertNear(new(0, 2.5f, 0), points[0]);
            AssertNear(new(0, 1.5f, 0), points[1]);
        }
        AssertClean(engine);
    }

    [Theory]
    [InlineData(2f)]   // above the origin: the side points down, so the first point of each cut is above
    [InlineData(-2f)]  // below it: the side flips
    public void Each_cut_spans_the_width_profile_across_the_ribbon_on_a_side_set_by_the_origin(float y)
    {
        var (engine, _) = RibbonScene(new(0, y, 0), new(4, y, 0));

        var points = Vertices(engine);
        // Turns the expected offsets over with the ribbon: the first point of a cut is the one
        // farther from the origin.
        float up = MathF.Sign(y);

        AssertNear(new(0, y + up * 0.5f, 0), points[0]);
        AssertNear(new(0, y - up * 0.5f, 0), points[1]);
        // Points 6 and 7 belong to cut 3 of 0 to 6, half way along at x = 2; a width of 0.6 puts
        // them 0.3 to each side.
        AssertNear(new(2, y + up * 0.3f, 0), points[6]); // half way the width is 0.6
        AssertNear(new(2, y - up * 0.3f, 0), points[7]);
        AssertNear(new(4, y + up * 0.1f, 0), points[12]);
        AssertNear(new(4, y - up * 0.1f, 0), points[13]);
        AssertClean(engine);
    }

    /// <summary>
    /// The side comes from where the ends lie relative to the origin, and it vanishes when both are
    /// in line with it. The cases put the origin between the ends, beyond them, and on one end.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f, 3f, 0f)]
    [InlineData(1f, 1f, 3f, 3f)]
    [InlineData(0f, 0f, 0f, 5f)]
    public void Ends_on_one_line_through_the_origin_collapse_the_ribbon_to_no_width(float x1, float y1, float x2, float y2)
    {
        var (engine, _) = RibbonScene(new(x1, y1, 0), new(x2, y2, 0));

        var points = Vertices(engine);

        Assert.Equal(14, points.Count);
        for (int k = 0; k < points.Count; k += 2)
        {
            // Tested apart from equality, so that dividing by the zero length of the side would
            // show up as NaN here.
            Assert.False(float.IsNaN(points[k].X) || float.IsNaN(points[k].Y));
            Assert.Equal(points[k], points[k + 1]);
        }
        AssertNear(new(x1, y1, 0), points[0]);
        AssertClean(engine);
    }

    /// <summary>
    /// The points are computed from the ends' world positions, yet drawn under the ribbon's own
    /// matrix, so a ribbon away from the origin is shifted by its own position: (0, 2.5) is drawn
    /// at (1, 3.5).
    /// </summary>
    [Fact]
    public void Moving_the_ribbons_own_object_moves_the_drawing_away_from_its_ends()
    {
        var (engine, ribbon) = RibbonScene(new(0, 2, 0), new(4, 2, 0));
        ribbon.Transform.Position = new Vector3(1, 1, 0);
        engine.Frame(Tick);

        var matrix = engine.Immediate.Commands.Single(c => c.Op == ImmediateOp.MultMatrix).Matrix;
        var points = Vertices(engine);

        AssertNear(new(0, 2.5f, 0), points[0]); // still the ends' positions, now in the object's space
        AssertNear(new(1, 3.5f, 0), Vector3.Transform(points[0], matrix));
        AssertClean(engine);
    }

    [Fact]
    public void The_wireframe_switch_is_given_before_the_strip_ends()
    {
        var (engine, ribbon) = RibbonScene(new(0, 2, 0), new(4, 2, 0), r => r.Wireframe = true);
        var commands = engine.Immediate.Commands;
        Assert.Equal((ImmediateOp.Wireframe, 1f), (commands[^3].Op, commands[^3].Value.X));
        Assert.Equal(ImmediateOp.End, commands[^2].Op);

        // The switch is recorded with every pass, also when off, so the next frame turns the
        // engine's wireframe state back.
        ribbon.Wireframe = false;
        engine.Frame(Tick);
        commands = engine.Immediate.Commands;
        Assert.Equal((ImmediateOp.Wireframe, 0f), (commands[^3].Op, commands[^3].Value.X));
        Assert.False(engine.Immediate.Wireframe);
        AssertClean(engine);
    }

    [Fact]
    public void Without_both_ends_nothing_is_drawn()
    {
        var (engine, ribbon) = RibbonScene(new(0, 2, 0), new(4, 2, 0));
        engine.ActiveScene!.Destroy(ribbon.t2);
        engine.Frame(Tick); // the end is carried out at the end of this frame
        engine.Frame(Tick);

        // Not even a SetPass is recorded: the ribbon gives up before it touches the drawing state.
        Assert.Empty(engine.Immediate.Commands);
        AssertClean(engine);
    }

    [Fact]
    public void Ribbons_share_one_material_and_fans_another()
    {
        var engine = DevHarness.Start(scene =>
        {
            UiKit.MainCamera(scene);
            // A stays at the origin, so these ribbons have no width; they still record their
            // SetPass, and this test reads nothing else.
            var a = scene.CreateObject("A");
            var b = scene.CreateObject("B");
            b.Transform.Position = new Vector3(1, 2, 0);
            for (int i = 0; i < 2; i++)
            {
                var ribbon = scene.CreateObject("Ribbon").AddComponent<LineSegmented>();
                ribbon.t1 = a;
                ribbon.t2 = b;
            }
            scene.CreateObject("Fan").AddComponent<NewLine>();
        });
        engine.Frames(2);

        var materials = engine.Immediate.Commands.Where(c => c.Op == ImmediateOp.SetPass).Select(c => c.Material).ToList();

        // Two frames were run but three passes are listed, one per component, in the order the
        // objects were created.
        Assert.Equal(3, materials.Count);
        Assert.Same(materials[0], materials[1]);
        Assert.NotSame(materials[0], materials[2]);
        AssertClean(engine);
    }

    private static Engine FanScene(Action<NewLine>? configure = null)
    {
        var engine = DevHarness.Start(scene =>
        {
            UiKit.MainCamera(scene);
            var fan = scene.CreateObject("Fan").AddComponent<NewLine>();
            configure?.Invoke(fan);
        });
        engine.Frame(Tick);
        return engine;
    }

    [Fact]
    public void The_default_fan_is_100_lines_of_length_3_from_green_to_nearly_red()
    {
        var engine = FanScene();
        var commands = engine.Immediate.Commands;
        var begin = commands.Single(c => c.Op == ImmediateOp.Begin);
        var colours = commands.Where(c => c.Op == ImmediateOp.Color).Select(c => c.Value).ToList();
        var points = Vertices(engine);

        Assert.Equal(ImmediateMode.Lines, begin.Mode);
        Assert.Equal(100, colours.Count);
        Assert.Equal(200, points.Count);
        Assert.Equal(new Vector4(0f, 1f, 0f, 0.8f), colours[0]);
        Assert.Equal(Vector3.Zero, points[0]);
        AssertNear(new(3, 0, 0), points[1]);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0f, 0.8f), colours[50]);
        AssertNear(new(0, 3, 0), points[51]); // line 25 points a quarter turn round
        Assert.True(Vector4.Distance(new Vector4(0.99f, 0.01f, 0f, 0.8f), colours[99]) < 1e-5f);
        Assert.All(Enumerable.Range(0, 100), i => Assert.Equal(3f, Vector3.Distance(points[2 * i], points[2 * i + 1]), 4));

        // Each line is a colour and two points; the switch goes on before the list ends.
        Assert.Equal((ImmediateOp.Wireframe, 1f), (commands[^3].Op, commands[^3].Value.X));
        Assert.Equal(ImmediateOp.End, commands[^2].Op);
        Assert.True(engine.Immediate.Wireframe);
        AssertClean(engine);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_fan_without_lines_draws_nothing(int lineCount)
    {
        var engine = FanScene(f => f.lineCount = lineCount);

        // Only the points are counted, so the test does not say whether an empty pass is still
        // opened.
        Assert.Equal(0, engine.Immediate.VertexCount);
        AssertClean(engine);
    }
}
