using System.Numerics;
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

    internal Fixture? Fixture { get; private set; }

    public float Friction
    {
        get => friction;
        set { friction = value; if (Fixture is not null) Fixture.Friction = value; }
    }

    public float Bounciness
    {
        get => bounciness;
        set { bounciness = value; if (Fixture is not null) Fixture.Restitution = value; }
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
        if (Fixture is not null) body.Remove(Fixture);
        Fixture = CreateFixture(body, Transform.LossyScale);
        if (Fixture is null) return;
        Fixture.Tag = this;
        Fixture.Friction = friction;
        Fixture.Restitution = bounciness;
        rb?.PushMass();
    }

    private protected abstract Fixture? CreateFixture(Body body, Vector3 scale);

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
        else if (Fixture is not null && !GameObject.IsDestroyed)
        {
            // Destroyed on its own, the shape leaves the body now; with its object it goes quiet with the body.
            Fixture.Body.Remove(Fixture);
            Fixture = null;
            GameObject.GetComponent<Rigidbody2D>()?.PushMass();
        }
    }

    private protected override void OnTeardown()
    {
        if (ownStaticBody is not null) Scene.Physics.World.Remove(ownStaticBody);
        else if (Fixture is not null && Fixture.Body.World is not null && !GameObject.IsGone) Fixture.Body.Remove(Fixture);
        ownStaticBody = null;
        Fixture = null;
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

    private protected override Fixture CreateFixture(Body body, Vector3 scale) =>
        body.CreateCircle(radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), 1f);
}

/// <summary>A polyline of points in local units. Setting the points rebuilds the shape.</summary>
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

    private protected override Fixture? CreateFixture(Body body, Vector3 scale)
    {
        if (points.Length < 2) return null;
        var vertices = new Vertices(points.Length);
        foreach (var p in points) vertices.Add(new AVector2(p.X * scale.X, p.Y * scale.Y));
        return body.CreateChainShape(vertices);
    }
}
