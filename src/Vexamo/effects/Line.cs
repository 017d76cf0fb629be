using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Effects;

/// <summary>
/// The link line between two chained balls. Every frame it follows its balls and thins in the
/// middle as they drift apart; at <see cref="maxDistance"/> (a squared distance) it breaks the link,
/// removes itself and asks the younger ball to split the chain. When a ball is gone it only removes
/// itself. <see cref="Pos1"/> is the ball that drew it, <see cref="Pos2"/> the older one.
/// </summary>
public sealed class Line : Behaviour
{
    public GameObject? Pos1;
    public GameObject? Pos2;
    public Color color1;
    public Color color2;
    public LineRenderer? LineRend;
    public float distance;
    public float maxDistance;
    public bool DebugSplit;
    // Room for their keys from the start, so a line's first stretch allocates nothing either.
    public AnimationCurve curve = new(capacity: 2);
    public WrapMode wrMode = WrapMode.Clamp;

    /// <summary>The line is drawn this much darker than its balls, and opaque.</summary>
    private const float Shade = 194f / 255f;

    /// <summary>Below this squared distance the balls are snug and the line keeps its width profile.</summary>
    private const float StretchedFrom = 1.48f;

    /// <summary>Where the seven points sit along the way, in tenths.</summary>
    private static readonly float[] PointTenths = { 0f, 1f, 2.5f, 5f, 7.5f, 9f, 10f };

    /// <summary>Reused for every stretch, so a stretched line allocates nothing per frame.</summary>
    private readonly AnimationCurve widthProfile = new(capacity: 7);

    /// <summary>Where the width profile's keys sit along the line.</summary>
    private static readonly float[] ProfileTimes = { 0f, 0.1f, 0.3f, 0.5f, 0.7f, 0.9f, 1f };
    private readonly float[] profileWidths = new float[7];

    // What the ease and the width profile were last built for. All stretches but the second band call
    // for a fixed middle width, so a line held at one stretch rebuilds neither frame after frame.
    private AnimationCurve? easeBuiltOn;
    private float easeMiddle;
    private WrapMode easeWrap;
    private bool profileCurrent;

    protected internal override void Awake()
    {
        maxDistance = FindObjectOfType<GameScript>()?.MaxBallDistance ?? 0f;
        LineRend = GetComponent<LineRenderer>();
    }

    protected internal override void Start() => GetColors();

    protected internal override void Update()
    {
        if (!Pos1.Exists() || !Pos2.Exists())
        {
            Destroy(GameObject);
            return;
        }
        // Each world position walks the ball's parents, so the two are read once per frame.
        var p1 = Pos1.Transform.Position;
        var p2 = Pos2.Transform.Position;
        distance = Vector3.DistanceSquared(p1, p2);
        if (distance >= maxDistance || DebugSplit)
        {
            Break(Pos1.GetComponent<Ball_2D>(), Pos2.GetComponent<Ball_2D>());
            return;
        }
        Place(p1, p2);
    }

    /// <summary>Width of the middle profile at a position along the line (0 at the end, 0.5 in the middle).</summary>
    public float LineWidth(float t) => curve.Evaluate(t);

    /// <summary>Rebuilds the two-key ease from full width at the end to the middle width the stretch calls for.</summary>
    public void UpdateCurve() => UpdateCurve(Vector3.DistanceSquared(Pos1!.Transform.Position, Pos2!.Transform.Position));

    private void UpdateCurve(float s)
    {
        float middle = Mathf.RoundToInt(s) switch
        {
            1 => 0.7f,
            2 => 1f / s,
            3 => 0.3f,
            4 => 0.2f,
            5 => 0.15f,
            6 => 0.1f,
            _ => 1f,
        };
        if (ReferenceEquals(easeBuiltOn, curve) && middle == easeMiddle && wrMode == easeWrap) return;
        curve.ClearKeys();
        curve.AddKey(new Keyframe(0f, 1f, 0f, 0f));
        curve.AddKey(new Keyframe(0.5f, middle, 0f, 0f));
        curve.PreWrapMode = wrMode;
        curve.PostWrapMode = wrMode;
        (easeBuiltOn, easeMiddle, easeWrap, profileCurrent) = (curve, middle, wrMode, false);
    }

    /// <summary>Places the seven points between the balls and, when stretched, thins the middle.</summary>
    public void GetPositions() => Place(Pos1!.Transform.Position, Pos2!.Transform.Position);

    private void Place(Vector3 p1, Vector3 p2)
    {
        if (LineRend is null) return;
        var step = (p2 - p1) / 10f;
        for (int k = 0; k < PointTenths.Length && k < LineRend.PositionCount; k++)
            LineRend.SetPosition(k, p1 + step * PointTenths[k]);
        if (distance <= StretchedFrom) return;

        // The same squared distance as the caller's, from the same two positions.
        UpdateCurve(Vector3.DistanceSquared(p1, p2));
        if (!profileCurrent)
        {
            float end = LineWidth(0f), near = LineWidth(0.1f), shoulder = LineWidth(0.25f), middle = LineWidth(0.5f);
            var widths = profileWidths;
            widths[0] = widths[6] = end;
            widths[1] = widths[5] = near;
            widths[2] = widths[4] = shoulder;
            widths[3] = middle;
            widthProfile.SetAutoKeys(ProfileTimes, widths);
            profileCurrent = true;
        }
        LineRend.WidthCurve = widthProfile;
    }

    /// <summary>The start and end colours, taken once from the two balls.</summary>
    public void GetColors()
    {
        color1 = Shaded(Pos1?.GetComponent<Ball_2D>()?.Color1 ?? Color.White);
        color2 = Shaded(Pos2?.GetComponent<Ball_2D>()?.Color1 ?? Color.White);
        if (LineRend is null) return;
        LineRend.StartColor = color1;
        LineRend.EndColor = color2;
    }

    /// <summary>Removes the link from both balls, removes this line, then the younger ball splits the chain.</summary>
    internal void Break(Ball_2D? first, Ball_2D? second)
    {
        if (first is not null && second is not null)
        {
            Unlink(first, second);
            Unlink(second, first);
        }
        Destroy(GameObject);
        if (first is null || second is null) return;
        if (first.Counter > second.Counter) first.Split(second);
        else second.Split(first);
    }

    private void Unlink(Ball_2D ball, Ball_2D other)
    {
        if (other.rb_2D is { } body)
        {
            ball.neighbourBalls.Remove(body);
            ball.GetComponent<myGameGravity_2D>()?.neighbours.Remove(body);
        }
        ball.Lines.Remove(GameObject);
    }

    internal static Color Shaded(Color c) => new(c.R * Shade, c.G * Shade, c.B * Shade, 1f);
}
