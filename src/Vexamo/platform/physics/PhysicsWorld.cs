using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vexamo.Platform;

/// <summary>
/// The scene's Aether world, without gravity. Begin-contacts are queued while Aether steps (its
/// world is locked then) and dispatched after the step; a pair whose object was destroyed before its
/// dispatch began is dropped.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene scene;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Rigidbody> pointMasses = new();
    private readonly List<(Collider2D A, Collider2D B)> contacts = new();
    private readonly BeginContactDelegate onBeginContact;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        World = new World(AVector2.Zero);
        onBeginContact = QueueContact;
        World.ContactManager.BeginContact += onBeginContact;
    }

    internal World World { get; }

    /// <summary>
    /// The solver's iterations per step, Aether's defaults (velocity 8, position 3), and its clearing
    /// of forces after each step, which the forces of the next step rely on; the benchmark that weighs
    /// fewer iterations against the play they change sets them.
    /// </summary>
    internal SolverIterations Iterations = new()
    {
        VelocityIterations = AetherSettings.VelocityIterations,
        PositionIterations = AetherSettings.PositionIterations,
        TOIVelocityIterations = AetherSettings.TOIVelocityIterations,
        TOIPositionIterations = AetherSettings.TOIPositionIterations,
        AutoClearForces = AetherSettings.AutoClearForces,
    };
    public int BodyCount => World.BodyList.Count;

    /// <summary>Managed bytes allocated inside Aether's steps so far, so a benchmark can tell the engine's own from the solver's.</summary>
    internal long SolverAllocatedBytes { get; private set; }

    internal void Add(Rigidbody2D body) => bodies.Add(body);
    internal void Remove(Rigidbody2D body) => bodies.Remove(body);
    internal void Add(Rigidbody body) => pointMasses.Add(body);
    internal void Remove(Rigidbody body) => pointMasses.Remove(body);

    /// <summary>
    /// A held world takes no steps: its bodies keep their places and velocities, and no contact
    /// begins, until it is let go.
    /// </summary>
    public bool Held { get; set; }

    internal void Step(float dt)
    {
        if (Held) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        World.Step(dt, ref Iterations);
        SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = 0; i < bodies.Count; i++) bodies[i].WriteTransform();
        for (int i = 0; i < pointMasses.Count; i++) pointMasses[i].Integrate(dt);
    }

    internal void DispatchContacts()
    {
        // Handlers may cause new contacts only through the next step, so the queue is stable here.
        for (int i = 0; i < contacts.Count; i++)
        {
            var (a, b) = contacts[i];
            var objA = a.GameObject;
            var objB = b.GameObject;
            if (objA.IsDestroyed || objB.IsDestroyed || a.IsDestroyed || b.IsDestroyed) continue;
            scene.DispatchCollision(objA, new Collision2D(b, a));
            scene.DispatchCollision(objB, new Collision2D(a, b));
        }
        contacts.Clear();
    }

    private bool QueueContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b) contacts.Add((a, b));
        return true;
    }

    public void Dispose()
    {
        World.ContactManager.BeginContact -= onBeginContact;
        contacts.Clear();
    }
}

internal static class PhysicsVectors
{
    public static AVector2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);
    public static System.Numerics.Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
}
