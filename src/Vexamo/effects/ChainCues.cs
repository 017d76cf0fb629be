using System.Globalization;
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Effects;

/// <summary>
/// Outlines every chain in play with a faint line round the outside of its balls, and shows its size
/// in a small badge between two of them, so a player sees which balls one more ball of that colour
/// would clear. Rebuilt each frame after the rules ran, from pools of lines and badges that only grow:
/// a steady frame allocates nothing.
/// </summary>
public sealed class ChainCues : Behaviour
{
    /// <summary>Points of each outline arc, whatever its length: a fixed count keeps the line buffers as they are.</summary>
    public const int ArcPoints = 16;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Distance of the outline from the centre of each ball (a ball's radius is 0.5).</summary>
    public float OutlineRadius = 0.62f;
    public float OutlineWidth = 0.07f;
    public Color OutlineColor = new(1f, 1f, 1f, 0.45f);
    public float BadgeSize = 0.56f;
    public Color BadgeColor = new(0.05f, 0.06f, 0.10f, 0.82f);
    public float BadgeFontSize = 17f;
    /// <summary>Above the balls (3) and their symbols (4 in hierarchy order), under the preview queue.</summary>
    public int SortingOrder = 4;

    private readonly List<LineRenderer> arcs = new();
    private readonly List<Badge> badges = new();
    private readonly HashSet<GameObject> outlined = new();
    private readonly List<Vector2> centres = new();
    private readonly List<Vector2> covered = new();
    private int arcsInUse, badgesInUse;

    private static readonly Comparison<Vector2> ByStart = (a, b) => a.X.CompareTo(b.X);
    private static readonly string[] Sizes = Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    protected internal override void LateUpdate()
    {
        arcsInUse = badgesInUse = 0;
        outlined.Clear();
        var balls = GameScript.BallsList_2D;
        for (int i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            if (ball.IsDestroyed || ball.Chain is not { IsDestroyed: false } chainObject || !outlined.Add(chainObject)) continue;
            if (chainObject.GetComponent<Chain>() is { } chain) Outline(chain);
        }
        for (int i = arcsInUse; i < arcs.Count; i++) arcs[i].Enabled = false;
        for (int i = badgesInUse; i < badges.Count; i++) badges[i].Show(false);
    }

    private void Outline(Chain chain)
    {
        centres.Clear();
        var members = chain.balls;
        for (int i = 0; i < members.Count; i++)
        {
            if (members[i].IsDestroyed) continue;
            var p = members[i].Transform.Position;
            centres.Add(new Vector2(p.X, p.Y));
        }
        if (centres.Count < 2) return;
        for (int i = 0; i < centres.Count; i++) OutlineBall(i);
        PlaceBadge(centres.Count);
    }

    /// <summary>The parts of ball i's circle that no other ball of the chain covers, one line each.</summary>
    private void OutlineBall(int index)
    {
        var centre = centres[index];
        float reach = 2f * OutlineRadius;
        covered.Clear();
        for (int j = 0; j < centres.Count; j++)
        {
            if (j == index) continue;
            var d = centres[j] - centre;
            float distance = d.Length();
            if (distance >= reach) continue;
            // Two balls at one spot: the one listed first draws the circle.
            if (distance < 1e-4f)
            {
                if (j < index) return;
                continue;
            }
            float half = MathF.Acos(distance / reach);
            float angle = MathF.Atan2(d.Y, d.X);
            if (angle < 0f) angle += TwoPi;
            AddCovered(angle - half, angle + half);
        }
        if (covered.Count == 0)
        {
            DrawArc(centre, 0f, TwoPi);
            return;
        }
        covered.Sort(ByStart);
        // Sweep round the circle once; the stretch before the first cover and after the last is one arc.
        float firstStart = covered[0].X, cursor = covered[0].Y;
        for (int i = 1; i < covered.Count; i++)
        {
            var c = covered[i];
            if (c.X > cursor) DrawArc(centre, cursor, c.X);
            cursor = MathF.Max(cursor, c.Y);
        }
        DrawArc(centre, cursor, TwoPi + firstStart);
    }

    /// <summary>Keeps a covered stretch within 0..2π, splitting one that wraps past either end.</summary>
    private void AddCovered(float from, float to)
    {
        if (from < 0f)
        {
            covered.Add(new Vector2(from + TwoPi, TwoPi));
            covered.Add(new Vector2(0f, to));
        }
        else if (to > TwoPi)
        {
            covered.Add(new Vector2(from, TwoPi));
            covered.Add(new Vector2(0f, to - TwoPi));
        }
        else covered.Add(new Vector2(from, to));
    }

    private void DrawArc(Vector2 centre, float from, float to)
    {
        if (to - from < 1e-3f) return;
        var line = NextArc();
        float step = (to - from) / (ArcPoints - 1);
        for (int i = 0; i < ArcPoints; i++)
        {
            float a = from + step * i;
            line.SetPosition(i, new Vector3(centre.X + MathF.Cos(a) * OutlineRadius, centre.Y + MathF.Sin(a) * OutlineRadius, 0f));
        }
        line.Enabled = true;
    }

    /// <summary>The badge sits between the ball nearest the chain's middle and that ball's nearest chain mate.</summary>
    private void PlaceBadge(int size)
    {
        var middle = Vector2.Zero;
        for (int i = 0; i < centres.Count; i++) middle += centres[i];
        middle /= centres.Count;
        int a = Nearest(middle, -1);
        int b = Nearest(centres[a], a);
        var at = (centres[a] + centres[b]) / 2f;
        var badge = NextBadge();
        badge.Root.Transform.Position = new Vector3(at, 0f);
        string text = size < Sizes.Length ? Sizes[size] : size.ToString(CultureInfo.InvariantCulture);
        if (!ReferenceEquals(badge.Label.Text, text)) badge.Label.Text = text;
        badge.Show(true);
    }

    private int Nearest(Vector2 point, int except)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < centres.Count; i++)
        {
            if (i == except) continue;
            float d = Vector2.DistanceSquared(centres[i], point);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    private LineRenderer NextArc()
    {
        if (arcsInUse == arcs.Count)
        {
            var obj = Scene.CreateObject("ChainOutline", Transform);
            var line = obj.AddComponent<LineRenderer>();
            line.PositionCount = ArcPoints;
            line.WidthMultiplier = OutlineWidth;
            line.StartColor = line.EndColor = OutlineColor;
            line.SortingOrder = SortingOrder;
            arcs.Add(line);
        }
        return arcs[arcsInUse++];
    }

    private Badge NextBadge()
    {
        if (badgesInUse == badges.Count) badges.Add(Badge.Create(this));
        return badges[badgesInUse++];
    }

    /// <summary>A chain's size on a small dark disc.</summary>
    private sealed class Badge(GameObject root, SpriteRenderer disc, TextLabel label)
    {
        public GameObject Root { get; } = root;
        public TextLabel Label { get; } = label;

        public void Show(bool on)
        {
            disc.Enabled = on;
            Label.Enabled = on;
        }

        public static Badge Create(ChainCues cues)
        {
            var root = cues.Scene.CreateObject("ChainSize", cues.Transform);
            root.Transform.LocalScale = new Vector3(cues.BadgeSize, cues.BadgeSize, 1f);
            var disc = root.AddComponent<SpriteRenderer>();
            disc.Sprite = Sprite.Circle;
            disc.Color = cues.BadgeColor;
            disc.SortingOrder = cues.SortingOrder;
            // Text in canvas-like units, so its size reads like the labels of the interface.
            var text = cues.Scene.CreateObject("Size", root.Transform);
            float scale = Canvas.Scale / cues.BadgeSize;
            text.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var label = text.AddComponent<TextLabel>();
            label.RectSize = new Vector2(40f, 30f);
            label.FontSize = cues.BadgeFontSize;
            label.SortingOrder = cues.SortingOrder;
            return new Badge(root, disc, label);
        }
    }
}
