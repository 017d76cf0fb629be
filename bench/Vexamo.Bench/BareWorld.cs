using System.Diagnostics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Scenes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vexamo.Bench;

/// <summary>
/// The floor the engine is measured against: the game's balls and wall on Aether alone. Built from a
/// running game, body by body the way our components build them (the same place, turn, velocities,
/// drag, radius, friction, bounce and mass, the same closed wall), each ball pulled toward the game
/// centre by the same law as the game's gravity component (m·m₀/r², the centre set back by its
/// depth), stepped at the same fixed step, its begin-contacts collected as the engine collects them.
/// The game's links between balls are game logic, so they are not mirrored.
/// </summary>
internal sealed class BareWorld
{
    private readonly World world = new(AVector2.Zero);
    private readonly Body[] balls;
    private readonly System.Numerics.Vector2 centreAt;
    private readonly float centreMass;
    private readonly float centreDepth;
    private readonly float step;
    private readonly BeginContactDelegate onBeginContact;

    public BareWorld(RealGame game)
    {
        var scene = game.Scene;
        step = game.Engine.Time.FixedDeltaTime;
        var centre = game.Game.Center!;
        var centreBody = centre.GetComponent<Platform.Rigidbody2D>()!;
        centreAt = centreBody.Position;
        centreMass = centreBody.Mass;
        centreDepth = centre.Transform.Position.Z;
        var source = scene.Physics.World;

        var list = new List<Body>();
        foreach (var body in source.BodyList)
        {
            if (!body.Enabled || body.FixtureList.Count == 0) continue;
            var copy = world.CreateBody(body.Position, body.Rotation, body.BodyType);
            copy.LinearDamping = body.LinearDamping;
            copy.AngularDamping = body.AngularDamping;
            copy.IsBullet = body.IsBullet;
            copy.FixedRotation = body.FixedRotation;
            copy.LinearVelocity = body.LinearVelocity;
            copy.AngularVelocity = body.AngularVelocity;
            foreach (var fixture in body.FixtureList)
            {
                var made = fixture.Shape switch
                {
                    CircleShape c => copy.CreateCircle(c.Radius, 1f, c.Position),
                    ChainShape chain => copy.CreateChainShape(chain.Vertices),
                    _ => throw new InvalidOperationException($"No mirror for a {fixture.Shape.GetType().Name}."),
                };
                made.Friction = fixture.Friction;
                made.Restitution = fixture.Restitution;
            }
            if (body.BodyType == BodyType.Dynamic)
            {
                copy.Mass = body.Mass;
                list.Add(copy);
            }
        }
        balls = list.ToArray();
        onBeginContact = CollectContact;
        world.ContactManager.BeginContact += onBeginContact;
    }

    public int BallCount => balls.Length;
    public int TouchingContacts => CountTouching(world);
    public long ContactsBegun { get; private set; }

    /// <summary>One fixed step: the centre pull on every ball, then Aether's step.</summary>
    public void Step()
    {
        for (int i = 0; i < balls.Length; i++)
        {
            var body = balls[i];
            var p = body.Position;
            // The same arithmetic as the game's gravity component: a 3D offset to the set-back centre.
            var d = new System.Numerics.Vector3(p.X - centreAt.X, p.Y - centreAt.Y, -centreDepth);
            float r2 = d.LengthSquared();
            if (r2 == 0f) continue;
            var pull = -d / MathF.Sqrt(r2) * (body.Mass * centreMass / r2);
            body.ApplyForce(new AVector2(pull.X, pull.Y), body.WorldCenter);
        }
        world.Step(step);
    }

    /// <summary>Runs steps, writing each one's duration in stopwatch ticks.</summary>
    public void Steps(Span<long> ticks)
    {
        for (int i = 0; i < ticks.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Step();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
    }

    public static int CountTouching(World w)
    {
        int n = 0;
        foreach (var c in w.ContactList) if (c.IsTouching) n++;
        return n;
    }

    private bool CollectContact(Contact contact)
    {
        ContactsBegun++;
        return true;
    }
}
