using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Menu;

/// <summary>
/// The menu's live demo behind its panels: a small self-contained round of the game. Balls drift
/// to a centre, same colours that touch link up, and a cannon turns to a ball it can reach (one of
/// a pair when there is one) and fires one of its colour now and then; a shot that brings a group
/// to three clears it, and new balls drift in. Missed shots grow the field only so far: past a
/// bound the oldest loose ball leaves, so the demo can run for as long as the menu is open.
/// The game's own rules are not used: they keep their state in statics (points, lives, the ball
/// registry) that a demo must not change. So it plays on its own objects with its own random
/// source, and draws nothing from the game's.
/// </summary>
public sealed class DemoField : Behaviour
{
    private const int GroupToClear = 3;
    private const float MaxPull = 4f, PullPerUnit = 1.2f, LinkPull = 6f, LinkRest = 1.05f;
    private const float SpawnRadius = 7f, StrayDistance = 12f, BallDriftSpeed = 1.5f;
    private const float TurnSpeed = 150f, AimTolerance = 2f;
    /// <summary>A ball this close to a shot's line (centre to line) would be touched first.</summary>
    private const float Clearance = 1.1f;

    public Template? Ball;
    public Template? Link;
    public Transform? Cannon;
    public Transform? Muzzle;
    public Color[] Colours = [];
    public Vector2 Centre;
    public int BallCount = 26;
    /// <summary>Missed shots add balls; past this many more than <see cref="BallCount"/> the oldest loose ball leaves.</summary>
    public int MaxExtra = 14;
    public float ShotSpeed = 24f;
    public float ShotInterval = 1.8f;
    public float SpawnInterval = 0.35f;
    /// <summary>
    /// While this is shown (a card over a veil that dims the demo) the demo holds still: its world
    /// takes no step, the cannon neither turns nor fires and no ball drifts in, so nothing behind the
    /// card needs drawing again. It plays on when the card goes.
    /// </summary>
    public GameObject? HeldBy;

    private readonly List<DemoBall> balls = new();
    private RandomSource random = new(1);
    private DemoBall? target;
    private int created;
    private float nextShot, nextSpawn;

    /// <summary>Balls in the demo now, fired ones included.</summary>
    public IReadOnlyList<DemoBall> Balls => balls;
    /// <summary>The demo holds still behind <see cref="HeldBy"/>.</summary>
    public bool Holding => HeldBy is { ActiveInHierarchy: true, IsDestroyed: false };

    /// <summary>Groups cleared since the demo began.</summary>
    public int Cleared { get; private set; }
    public int Shots { get; private set; }

    protected internal override void Start()
    {
        random = new RandomSource(Engine.Options.Seed ^ 0x0DE3_0DE3_0DE3_0DE3UL);
        for (int i = 0; i < BallCount; i++)
        {
            float angle = random.Range(0f, 2f * MathF.PI), radius = random.Range(1.5f, SpawnRadius);
            Add(Centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), Vector2.Zero, RandomColour(), fired: false);
        }
        nextShot = Time.Time + ShotInterval;
    }

    protected internal override void FixedUpdate()
    {
        if (Hold()) return;
        foreach (var ball in balls)
        {
            // A shot flies straight until it meets a ball.
            if (ball.Fired || ball.Body is not { } body) continue;
            var offset = Centre - body.Position;
            float distance = offset.Length();
            if (distance > 1e-3f) body.AddForce(offset / distance * MathF.Min(MaxPull, PullPerUnit * distance) * body.Mass);
            foreach (var other in ball.Linked)
            {
                var gap = other.Transform.Position - ball.Transform.Position;
                float d = new Vector2(gap.X, gap.Y).Length();
                if (d > LinkRest) body.AddForce(new Vector2(gap.X, gap.Y) / d * LinkPull * (d - LinkRest) * body.Mass);
            }
        }
    }

    protected internal override void Update()
    {
        if (Hold()) return;
        RemoveStrays();
        if (balls.Count > BallCount + MaxExtra && OldestLoose() is { } oldest) Remove(oldest);
        if (balls.Count < BallCount && Time.Time >= nextSpawn)
        {
            nextSpawn = Time.Time + SpawnInterval;
            float angle = random.Range(0f, 2f * MathF.PI);
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            Add(Centre + SpawnRadius * direction, -BallDriftSpeed * direction, RandomColour(), fired: false);
        }
        AimAndFire();
    }

    /// <summary>Holds the demo's world while the card is shown, lets it go after; whether it is held.</summary>
    private bool Hold() => Scene.Physics.Held = Holding;

    /// <summary>A contact of two demo balls; both report it, the younger one handles it.</summary>
    internal void Touch(DemoBall ball, DemoBall other)
    {
        if (ball.Number < other.Number || ball.IsDestroyed || other.IsDestroyed) return;
        bool same = ball.Colour == other.Colour;
        if (same) Connect(ball, other);
        if (!ball.Fired) return;
        ball.Fired = false;
        if (ball.Body is { } body) body.IsBullet = false;
        if (same && ball.Group is { } group && group.Members.Count >= GroupToClear) Clear(group);
    }

    private void AimAndFire()
    {
        if (Cannon is null || Muzzle is null) return;
        if (target is null || target.IsDestroyed || !balls.Contains(target)) target = ChooseTarget();
        if (target is null) return;
        var to = target.Transform.Position - Cannon.Position;
        float wanted = MathF.Atan2(-to.X, to.Y) * Mathf.Rad2Deg;
        float delta = Wrap(wanted - Cannon.Rotation);
        Cannon.Rotation += Math.Clamp(delta, -TurnSpeed * Time.DeltaTime, TurnSpeed * Time.DeltaTime);
        if (Time.Time < nextShot || MathF.Abs(delta) > AimTolerance) return;
        var up = Cannon.Up;
        Add(new Vector2(Muzzle.Position.X, Muzzle.Position.Y), ShotSpeed * new Vector2(up.X, up.Y), target.Colour, fired: true);
        Shots++;
        nextShot = Time.Time + ShotInterval + random.Range(0f, 0.6f);
        target = null;
    }

    /// <summary>
    /// As a player would: a ball of a pair that the shot can reach (it clears the pair), else any
    /// ball it can reach, else any ball at all.
    /// </summary>
    private DemoBall? ChooseTarget()
    {
        for (int pass = 0; pass < 3; pass++)
        {
            int count = 0;
            foreach (var b in balls) if (Fits(b, pass)) count++;
            if (count == 0) continue;
            int pick = random.Range(0, count);
            foreach (var b in balls)
                if (Fits(b, pass) && pick-- == 0) return b;
        }
        return null;
    }

    private bool Fits(DemoBall ball, int pass) => !ball.Fired && pass switch
    {
        0 => ball.Group is { Members.Count: GroupToClear - 1 } && PathIsClear(ball),
        1 => PathIsClear(ball),
        _ => true,
    };

    /// <summary>No other ball lies across the straight line from the muzzle to the ball.</summary>
    private bool PathIsClear(DemoBall target)
    {
        if (Muzzle is null) return true;
        var a = new Vector2(Muzzle.Position.X, Muzzle.Position.Y);
        var b = new Vector2(target.Transform.Position.X, target.Transform.Position.Y);
        var ab = b - a;
        float length2 = ab.LengthSquared();
        foreach (var other in balls)
        {
            if (other == target) continue;
            var p = new Vector2(other.Transform.Position.X, other.Transform.Position.Y);
            float t = Vector2.Dot(p - a, ab) / length2;
            if (t > 0f && t < 1f && Vector2.DistanceSquared(a + ab * t, p) < Clearance * Clearance) return false;
        }
        return true;
    }

    private void Add(Vector2 position, Vector2 velocity, Color colour, bool fired)
    {
        if (Ball is null) return;
        var obj = Instantiate(Ball, new Vector3(position, 0f), random.Range(-180f, 180f), Transform);
        if (obj.GetComponent<DemoBall>() is not { } ball) return;
        ball.Field = this;
        ball.Colour = colour;
        ball.Number = ++created;
        ball.Fired = fired;
        if (ball.Sprite is { } sprite) sprite.Color = Dimmed(colour);
        if (ball.Body is { } body)
        {
            body.Velocity = velocity;
            body.IsBullet = fired;
        }
        balls.Add(ball);
    }

    private void Connect(DemoBall a, DemoBall b)
    {
        if (a.Linked.Contains(b)) return;
        a.Linked.Add(b);
        b.Linked.Add(a);
        if (Link is not null && Instantiate(Link, a.Transform.Position, 0f, Transform).GetComponent<DemoLink>() is { } link)
        {
            link.A = a;
            link.B = b;
            if (link.Line is { } line) line.StartColor = line.EndColor = Dimmed(a.Colour);
        }
        if (a.Group is null && b.Group is null)
        {
            var group = new DemoGroup();
            Join(group, a);
            Join(group, b);
        }
        else if (a.Group is null) Join(b.Group!, a);
        else if (b.Group is null) Join(a.Group, b);
        else if (a.Group != b.Group)
        {
            var (big, small) = a.Group.Members.Count >= b.Group.Members.Count ? (a.Group, b.Group) : (b.Group, a.Group);
            foreach (var member in small.Members.ToArray()) Join(big, member);
        }
    }

    private static void Join(DemoGroup group, DemoBall ball)
    {
        ball.Group?.Members.Remove(ball);
        ball.Group = group;
        group.Members.Add(ball);
    }

    private void Clear(DemoGroup group)
    {
        var members = group.Members.ToArray();
        foreach (var ball in members) Remove(ball);
        Cleared++;
    }

    /// <summary>Fired balls that missed everything leave the view; they are taken away there.</summary>
    private void RemoveStrays()
    {
        for (int i = balls.Count - 1; i >= 0; i--)
        {
            var p = balls[i].Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), Centre) > StrayDistance) Remove(balls[i]);
        }
    }

    private void Remove(DemoBall ball)
    {
        balls.Remove(ball);
        foreach (var other in ball.Linked) other.Linked.Remove(ball);
        ball.Linked.Clear();
        ball.Group?.Members.Remove(ball);
        ball.Group = null;
        Destroy(ball.GameObject);
    }

    private DemoBall? OldestLoose()
    {
        foreach (var b in balls)
            if (b.Group is null && !b.Fired) return b;
        return null;
    }

    private Color RandomColour() => Colours[random.Range(0, Colours.Length)];

    /// <summary>The demo stays in the background: its colours are darkened, so the menu reads over it.</summary>
    private static Color Dimmed(Color c) => new(c.R * 0.6f, c.G * 0.6f, c.B * 0.6f, c.A);

    private static float Wrap(float degrees) => degrees - 360f * MathF.Floor((degrees + 180f) / 360f);
}
