using System.Numerics;

namespace Vexamo.Platform;

/// <summary>
/// A 3D point mass (position, mass, velocity, force) integrated each fixed step; it moves its
/// transform. No collisions: the one component that uses it only needs its pull.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 force;

    public float Mass { get; set; } = 1f;
    public Vector3 Velocity { get; set; }
    public bool IsKinematic { get; set; }
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public void AddForce(Vector3 f) => force += f;

    private protected override void OnWake() => Scene.Physics.Add(this);
    private protected override void OnTeardown() => Scene.Physics.Remove(this);

    internal void Integrate(float dt)
    {
        if (!IsKinematic && !IsDestroyed && Mass > 0f)
        {
            Velocity += force / Mass * dt;
            Transform.Position += Velocity * dt;
        }
        force = Vector3.Zero;
    }
}
