using System.Numerics;
using Vexamo.Desktop.Rendering;
using Vexamo.Platform;

namespace Vexamo.Tests.Desktop;

public sealed class OutlineQuadsTests
{
    // 30 pixels per world unit; the world origin at the view's centre (270, 480).
    private static readonly ViewMapping View = new(Vector2.Zero, 16, 540, 960);
    private const float Radius = 0.62f, Width = 0.07f;
    // The ring's picture fills a texture of its own here: centre (0.5, 0.5), outer radius ThinRingOuter / 2.
    private static readonly Vector2 UvCentre = new(0.5f, 0.5f);
    private static readonly Vector2 UvRadius = new Vector2(0.5f) * SpritePixels.ThinRingOuter;

    private static OutlineQuads NewQuads() => new(UvCentre, UvRadius);

    private static CircleOutlineRenderer Outline(params Vector2[] centres)
    {
        var outline = new CircleOutlineRenderer { Radius = Radius, Width = Width, Color = new Color(1, 1, 1, 0.5f) };
        Move(outline, centres);
        return outline;
    }

    private static void Move(CircleOutlineRenderer outline, params Vector2[] centres)
    {
        outline.ClearCentres();
        foreach (var c in centres) outline.AddCentre(c);
    }

    private static List<(Vector2 World, Vector2 Uv)> Corners(OutlineQuads quads, CircleOutlineRenderer outline)
    {
        var vertices = new List<TexturedVertex>();
        quads.Build(outline, View, vertices);
        Assert.Equal(0, vertices.Count % 4);
        return vertices.Select(v => (new Vector2((v.Position.X - 270f) / 30f, (480f - v.Position.Y) / 30f), v.Uv)).ToList();
    }

    /// <summary>The wedge's quad holds the whole band between its sides: inner corners inside it, the outer edge outside it.</summary>
    private static void AssertHoldsTheBand(Vector2 centre, IReadOnlyList<(Vector2 World, Vector2 Uv)> quad)
    {
        Assert.True(Vector2.Distance(quad[2].World, centre) < Radius - Width / 2);
        Assert.True(Vector2.Distance(quad[3].World, centre) < Radius - Width / 2);
        var middle = (quad[0].World + quad[1].World) / 2f;
        Assert.True(Vector2.Distance(middle, centre) > Radius + Width / 2);
    }

    [Fact]
    public void A_lone_circle_is_eight_wedges_that_hold_its_band_and_sample_only_the_ring_picture()
    {
        var centre = new Vector2(2, 1);
        var corners = Corners(NewQuads(), Outline(centre));

        Assert.Equal(8 * 4, corners.Count);
        foreach (var quad in corners.Chunk(4)) AssertHoldsTheBand(centre, quad);
        // Every pixel of a quad is paid for: the wedges cover little more than the band (quarters would cover nearly five times it).
        float band = MathF.PI * (MathF.Pow(Radius + Width / 2, 2) - MathF.Pow(Radius - Width / 2, 2));
        Assert.InRange(corners.Chunk(4).Sum(q => Area(q.Select(c => c.World).ToArray())), band, 3f * band);
        // Every corner's texture coordinate stays within the ring's own picture, so no other sprite shows.
        Assert.All(corners, c =>
        {
            Assert.InRange(c.Uv.X, 0f, 1f);
            Assert.InRange(c.Uv.Y, 0f, 1f);
        });
        // The band's outer edge at the top of the circle maps to the top of the ring in the picture.
        var top = corners.OrderByDescending(c => c.World.Y).First();
        Assert.True(top.Uv.Y < 0.5f - UvRadius.Y * 0.9f);
    }

    /// <summary>The area of a convex quad from its corners in order (the shoelace formula).</summary>
    private static float Area(Vector2[] q)
    {
        float twice = 0f;
        for (int i = 0; i < q.Length; i++) twice += q[i].X * q[(i + 1) % q.Length].Y - q[(i + 1) % q.Length].X * q[i].Y;
        return MathF.Abs(twice) / 2f;
    }

    [Fact]
    public void Two_overlapping_circles_leave_out_the_stretches_each_covers_of_the_other()
    {
        var a = new Vector2(0, 0);
        var b = new Vector2(1, 0);
        var corners = Corners(NewQuads(), Outline(a, b));

        Assert.NotEmpty(corners);
        foreach (var quad in corners.Chunk(4))
        {
            // The wedge belongs to the circle its inner corners sit in, and points away from the other.
            var inner = (quad[2].World + quad[3].World) / 2f;
            var (own, other) = Vector2.Distance(inner, a) < Vector2.Distance(inner, b) ? (a, b) : (b, a);
            AssertHoldsTheBand(own, quad);
            foreach (var side in new[] { quad[0].World - own, quad[1].World - own })
            {
                var onBand = own + Vector2.Normalize(side) * Radius;
                Assert.True(Vector2.Distance(onBand, other) >= Radius - 1e-3f, $"a wedge of the circle at {own} runs inside the other");
            }
        }
        // The far sides are drawn.
        Assert.Contains(corners, c => c.World.X < -Radius);
        Assert.Contains(corners, c => c.World.X > 1 + Radius);
    }

    [Fact]
    public void The_kept_wedges_follow_a_ball_that_moved_but_not_one_that_crept()
    {
        var quads = NewQuads();
        var outline = Outline(new Vector2(0, 0), new Vector2(1, 0));
        var first = Corners(quads, outline);

        Move(outline, new Vector2(0, 0), new Vector2(1f + OutlineQuads.Tolerance / 2, 0));
        Assert.Equal(first, Corners(quads, outline));

        Move(outline, new Vector2(0, 0), new Vector2(1.3f, 0));
        Assert.Contains(Corners(quads, outline), c => c.World.X > 1.3f + Radius);

        // A third ball joins: its circle is outlined too.
        Move(outline, new Vector2(0, 0), new Vector2(1.3f, 0), new Vector2(0.6f, 1f));
        Assert.Contains(Corners(quads, outline), c => c.World.Y > 1f + Radius);
    }
}
