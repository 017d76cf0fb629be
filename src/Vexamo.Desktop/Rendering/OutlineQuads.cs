using System.Numerics;
using System.Runtime.CompilerServices;
using Vexamo.Platform;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// Turns a <see cref="CircleOutlineRenderer"/> into textured quads in view pixels, four vertices each:
/// every uncovered arc of its circles cut, in pieces of at most an eighth of a circle, as wedges out of
/// the thin ring sprite laid over that circle. A wedge's sides are radial, so it shows exactly its
/// stretch of the band, with the sprite's smooth edges, in two triangles; drawn like the sprites, from
/// their texture, the outlines stay in the world's one draw call.
/// The wedges are kept in world units per outline and built again only when a centre has moved by
/// more than <see cref="Tolerance"/> (balls at rest still creep under their pull), so a still frame
/// only maps the kept corners through the camera.
/// </summary>
public sealed class OutlineQuads
{
    /// <summary>World units a centre may move before the outline is built again: about a third of a pixel in the usual view.</summary>
    public const float Tolerance = 0.01f;
    /// <summary>
    /// At most an eighth of a circle per wedge: the software renderer pays for every pixel of a quad,
    /// and an eighth's quad covers about half the area of a quarter's for the same stretch of band
    /// (its outer corners 1/cos 22.5° out instead of 1/cos 45°).
    /// </summary>
    private const float MaxPiece = MathF.PI / 4f;

    private readonly Vector2 uvCentre, uvRadius;
    private readonly ConditionalWeakTable<CircleOutlineRenderer, Kept> kept = new();
    private readonly List<OutlineArc> arcs = new();
    private readonly List<Vector2> covered = new();

    /// <param name="uvCentre">Texture coordinates of the thin ring's centre.</param>
    /// <param name="uvRadius">The thin ring's outer radius in texture coordinates, across and down.</param>
    public OutlineQuads(Vector2 uvCentre, Vector2 uvRadius)
    {
        this.uvCentre = uvCentre;
        this.uvRadius = uvRadius;
    }

    /// <summary>Replaces <paramref name="quads"/> with the outline's quads in view pixels.</summary>
    public void Build(CircleOutlineRenderer outline, in ViewMapping view, List<TexturedVertex> quads)
    {
        var wedges = kept.GetValue(outline, static _ => new Kept());
        if (wedges.IsStale(outline)) wedges.Rebuild(outline, arcs, covered, uvCentre, uvRadius);
        quads.Clear();
        var colour = outline.Color.ToVector4();
        var corners = wedges.Corners;
        var uvs = wedges.Uvs;
        for (int i = 0; i < corners.Count; i++) quads.Add(new TexturedVertex(view.ToPixels(new Vector3(corners[i], 0f)), uvs[i], colour));
    }

    /// <summary>One outline's wedges as last built, with what they were built from.</summary>
    private sealed class Kept
    {
        private readonly List<Vector2> centres = new();
        private float radius = float.NaN, width = float.NaN;

        public List<Vector2> Corners { get; } = new();
        public List<Vector2> Uvs { get; } = new();

        public bool IsStale(CircleOutlineRenderer outline)
        {
            var now = outline.Centres;
            if (now.Count != centres.Count || outline.Radius != radius || outline.Width != width) return true;
            for (int i = 0; i < now.Count; i++)
                if (Vector2.DistanceSquared(now[i], centres[i]) > Tolerance * Tolerance) return true;
            return false;
        }

        public void Rebuild(CircleOutlineRenderer outline, List<OutlineArc> arcs, List<Vector2> covered, Vector2 uvCentre, Vector2 uvRadius)
        {
            centres.Clear();
            for (int i = 0; i < outline.Centres.Count; i++) centres.Add(outline.Centres[i]);
            radius = outline.Radius;
            width = outline.Width;
            arcs.Clear();
            CircleUnionOutline.Arcs(centres, radius, arcs, covered);
            Corners.Clear();
            Uvs.Clear();
            // The sprite's band is as wide as the outline's; its inner edge where the sprite has it.
            float outer = radius + width / 2f;
            float inner = outer * SpritePixels.ThinRingInner * 0.95f;
            foreach (var arc in arcs)
            {
                int pieces = Math.Max(1, (int)MathF.Ceiling((arc.To - arc.From) / MaxPiece - 1e-3f));
                float step = (arc.To - arc.From) / pieces;
                // The outer corners lie on the tangent at the wedge's middle, a little further out.
                float far = outer * 1.05f / MathF.Cos(step / 2f);
                for (int s = 0; s < pieces; s++)
                {
                    float a = arc.From + step * s, b = a + step;
                    var ua = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var ub = new Vector2(MathF.Cos(b), MathF.Sin(b));
                    Add(ua * far);
                    Add(ub * far);
                    Add(ub * inner);
                    Add(ua * inner);
                }

                void Add(Vector2 offset)
                {
                    Corners.Add(centres[arc.Circle] + offset);
                    // Texture rows run down, the world's y up.
                    Uvs.Add(uvCentre + new Vector2(offset.X * uvRadius.X, -offset.Y * uvRadius.Y) / outer);
                }
            }
        }
    }
}
