using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Vexamo.Platform;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>
/// A 2D rigid body over an Aether body. The game-visible mass is kept here: Aether recomputes mass
/// from density on many changes and ignores it on static and kinematic bodies, so it is pushed back
/// after each such change. Values set before the object goes live are applied when the body is made.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Body? body;
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector2 velocity;
    private float angularVelocity;
    private bool isBullet;
    private bool fixedRotation;
    private bool writingTransform;

    internal Body? Body => body;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set { bodyType = value; if (body is not null) { body.BodyType = ToAether(value); PushMass(); } }
    }

    /// <summary>Settable on every body type; static and kinematic bodies keep it for code that reads it.</summary>
    public float Mass
    {
        get => mass;
        set { mass = value; PushMass(); }
    }

    /// <summary>Linear drag: each step scales the velocity by 1 − dt × drag (the underlying solver's damping).</summary>
    public float Drag
    {
        get => drag;
        set { drag = value; if (body is not null) body.LinearDamping = value; }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = value; if (body is not null) body.AngularDamping = value; }
    }

    public Vector2 Velocity
    {
        get => body is null ? velocity : body.LinearVelocity.ToNumerics();
        set { velocity = value; if (body is not null) body.LinearVelocity = value.ToAether(); }
    }

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity * Mathf.Rad2Deg;
        set { angularVelocity = value; if (body is not null) body.AngularVelocity = value * Mathf.Deg2Rad; }
    }

    /// <summary>Continuous collision against other moving bodies, for fast shots.</summary>
    public bool IsBullet
    {
        get => isBullet;
        set { isBullet = value; if (body is not null) body.IsBullet = value; }
    }

    public bool FixedRotation
    {
        get => fixedRotation;
        set { fixedRotation = value; if (body is not null) { body.FixedRotation = value; PushMass(); } }
    }

    public Vector2 Position
    {
        get => body is null ? new Vector2(Transform.Position.X, Transform.Position.Y) : body.Position.ToNumerics();
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>A continuous force for the next physics step.</summary>
    public void AddForce(Vector2 force)
    {
        if (body is null || IsDestroyed || bodyType != RigidbodyType2D.Dynamic) return;
        body.ApplyForce(force.ToAether(), body.WorldCenter);
    }

    private protected override void OnWake() => EnsureBody();

    internal Body EnsureBody()
    {
        if (body is not null) return body;
        var world = Scene.Physics.World;
        var p = Transform.Position;
        body = world.CreateBody(new Vector2(p.X, p.Y).ToAether(), Transform.Rotation * Mathf.Deg2Rad, ToAether(bodyType));
        body.Tag = this;
        body.LinearDamping = drag;
        body.AngularDamping = angularDrag;
        body.IsBullet = isBullet;
        body.FixedRotation = fixedRotation;
        body.LinearVelocity = velocity.ToAether();
        body.AngularVelocity = angularVelocity * Mathf.Deg2Rad;
        Transform.Body = this;
        Scene.Physics.Add(this);
        if (IsDestroyed) body.Enabled = false;
        return body;
    }

    /// <summary>Called after a fixture was added: Aether has just recomputed the mass from density.</summary>
    internal void PushMass()
    {
        if (body is null || bodyType != RigidbodyType2D.Dynamic) return;
        body.Mass = mass > 0f ? mass : 1f;
    }

    internal void FollowTransform()
    {
        if (body is null || writingTransform || IsDestroyed) return;
        var p = Transform.Position;
        body.SetTransform(new Vector2(p.X, p.Y).ToAether(), Transform.Rotation * Mathf.Deg2Rad);
        body.Awake = true;
    }

    internal void WriteTransform()
    {
        if (body is null || bodyType == RigidbodyType2D.Static || !body.Awake || !body.Enabled) return;
        writingTransform = true;
        Transform.SetFromBody(body.Position.ToNumerics(), body.Rotation * Mathf.Rad2Deg);
        writingTransform = false;
    }

    private protected override void OnDestroyCalled()
    {
        // Out of every contact from the call on, though the object still reads until the frame ends.
        if (body is not null) body.Enabled = false;
    }

    private protected override void OnTeardown()
    {
        if (body is null) return;
        Scene.Physics.Remove(this);
        Scene.Physics.World.Remove(body);
        if (Transform.Body == this) Transform.Body = null;
        body = null;
    }

    private static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
