using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Vexamo.Platform;

/// <summary>
/// A shape on the object's body. Without a <see cref="Rigidbody2D"/> on its object the collider sits
/// on a static body of its own.
/// </summary>
public abstract class Collider2D : Component
{
    private Body? ownStaticBody;
    private float friction = 0.4f;
    private float bounciness;

    /// <summary>The collider's shapes on its body: one for a circle, one per segment of an edge.</summary>
    private IReadOnlyList<Fixture> fixtures = [];

    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            foreach (var f in fixtures) f.Friction = value;
        }
    }

    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = value;
            foreach (var f in fixtures) f.Restitution = value;
        }
    }

    private protected override void OnWake() => Rebuild();

    /// <summary>Replaces the fixture, for shapes whose geometry changed.</summary>
    internal void Rebuild()
    {
        if (IsDestroyed) return;
        var rb = GameObject.GetComponent<Rigidbody2D>();
        Body body;
        if (rb is not null) body = rb.EnsureBody();
        else
        {
            if (ownStaticBody is null)
            {
                var p = Transform.Position;
                ownStaticBody = Scene.Physics.World.CreateBody(new AVector2(p.X, p.Y), Transform.Rotation * Mathf.Deg2Rad, BodyType.Static);
            }
            body = ownStaticBody;
        }
        foreach (var f in fixtures) body.Remove(f);
        fixtures = CreateFixtures(body, Transform.LossyScale);
        if (fixtures.Count == 0) return;
        foreach (var f in fixtures)
        {
            f.Tag = this;
            f.Friction = friction;
            f.Restitution = bounciness;
        }
        rb?.PushMass();
    }

    private protected abstract IReadOnlyList<Fixture> CreateFixtures(Body body, Vector3 scale);

    /// <summary>Moves the collider's own static body to its transform; a collider on a rigid body moves with that.</summary>
    internal void FollowTransform()
    {
        if (ownStaticBody is null || IsDestroyed) return;
        var p = Transform.Position;
        ownStaticBody.SetTransform(new AVector2(p.X, p.Y), Transform.Rotation * Mathf.Deg2Rad);
    }

    private protected override void OnDestroyCalled()
    {
        if (ownStaticBody is not null) ownStaticBody.Enabled = false;
        else if (fixtures.Count > 0 && !GameObject.IsDestroyed)
        {
            // Destroyed on its own, the shape leaves the body now; with its object it goes quiet with the body.
            foreach (var f in fixtures) f.Body.Remove(f);
            fixtures = [];
            GameObject.GetComponent<Rigidbody2D>()?.PushMass();
        }
    }

    private protected override void OnTeardown()
    {
        if (ownStaticBody is not null) Scene.Physics.World.Remove(ownStaticBody);
        else if (!GameObject.IsGone)
            foreach (var f in fixtures)
                if (f.Body.World is not null) f.Body.Remove(f);
        ownStaticBody = null;
        fixtures = [];
    }
}

/// <summary>A circle of <see cref="Radius"/> local units (scaled by the object's scale when made). Setting the radius rebuilds the shape.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            if (IsAwake) Rebuild();
        }
    }

    private protected override IReadOnlyList<Fixture> CreateFixtures(Body body, Vector3 scale) =>
        [body.CreateCircle(radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), 1f)];
}

/// <summary>
/// A polyline of points in local units. Setting the points rebuilds the shape.
/// </summary>
/// <remarks>
/// Each segment is an edge shape of its own, with its neighbours as the chain would give them, so it
/// collides as the chain's segment does. A chain shape is not used: Aether evaluates a chain's
/// contacts in one edge shared by the whole process, so two worlds stepping at once on two threads
/// (parallel games, replays checked side by side) would collide against each other's walls.
/// </remarks>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = { new(-0.5f, 0f), new(0.5f, 0f) };

    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            points = (Vector2[])value.Clone();
            if (IsAwake) Rebuild();
        }
    }

    public int PointCount => points.Length;

    private protected override IReadOnlyList<Fixture> CreateFixtures(Body body, Vector3 scale)
    {
        if (points.Length < 2) return [];
        var vertices = new Vertices(points.Length);
        foreach (var p in points) vertices.Add(new AVector2(p.X * scale.X, p.Y * scale.Y));
        var chain = new ChainShape(vertices);
        var segments = new Fixture[chain.ChildCount];
        for (int i = 0; i < segments.Length; i++) segments[i] = body.CreateFixture(chain.GetChildEdge(i));
        return segments;
    }
}
