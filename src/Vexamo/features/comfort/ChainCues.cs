using System.Globalization;
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Comfort;

/// <summary>
/// Outlines every chain in play with a faint line round the outside of its balls, and shows its size
/// in a small badge between two of them, so a player sees which balls one more ball of that colour
/// would clear. Each frame after the rules ran, every chain hands its balls' centres to an outline
/// (the window builds the line from them when it draws) and places its badge, from pools that only
/// grow: a steady frame allocates nothing.
/// </summary>
public sealed class ChainCues : Behaviour
{
    /// <summary>Distance of the outline from the centre of each ball (a ball's radius is 0.5).</summary>
    public float OutlineRadius = 0.62f;
    public float OutlineWidth = 0.07f;
    public Color OutlineColor = new(1f, 1f, 1f, 0.45f);
    public float BadgeSize = 0.56f;
    public Color BadgeColor = new(0.05f, 0.06f, 0.10f, 0.82f);
    public float BadgeFontSize = 17f;
    /// <summary>Above the balls (3) and their symbols (4 in hierarchy order), under the preview queue.</summary>
    public int SortingOrder = 4;

    private readonly List<CircleOutlineRenderer> outlines = new();
    private readonly List<Badge> badges = new();
    private readonly List<Vector2> centres = new();
    private int outlinesInUse, badgesInUse;

    private static readonly string[] Sizes = Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    private GameScript? game;

    protected internal override void LateUpdate()
    {
        outlinesInUse = badgesInUse = 0;
        // The chains sit under the ball container beside the free balls: far fewer to visit than the balls.
        if (game is not { IsDestroyed: false }) game = FindObjectOfType<GameScript>();
        if (game?.BallContainer is { IsDestroyed: false } container)
        {
            var t = container.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (child.IsDestroyed || !child.CompareTag(Chain.ChainTag)) continue;
                if (child.GetComponent<Chain>() is { } chain) Outline(chain);
            }
        }
        for (int i = outlinesInUse; i < outlines.Count; i++) outlines[i].Enabled = false;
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
        var outline = NextOutline();
        outline.ClearCentres();
        for (int i = 0; i < centres.Count; i++) outline.AddCentre(centres[i]);
        outline.Enabled = true;
        PlaceBadge(centres.Count);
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

    private CircleOutlineRenderer NextOutline()
    {
        if (outlinesInUse == outlines.Count)
        {
            var outline = Scene.CreateObject("ChainOutline", Transform).AddComponent<CircleOutlineRenderer>();
            outline.Radius = OutlineRadius;
            outline.Width = OutlineWidth;
            outline.Color = OutlineColor;
            outline.SortingOrder = SortingOrder;
            outlines.Add(outline);
        }
        return outlines[outlinesInUse++];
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
            // One order above the disc: every badge's words come after every disc, so the window
            // switches once between the sprites' texture and the font's, not once per badge.
            label.SortingOrder = cues.SortingOrder + 1;
            return new Badge(root, disc, label);
        }
    }
}
