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
/// depth), and toward each ball it is linked to by the same k·r² as the game's link pull, stepped at
/// the same fixed step, its begin-contacts collected as the engine collects them. The links are those
/// of the moment the copy is made; none forms or breaks after (that is game logic).
/// </summary>
internal sealed class BareWorld
{
    private readonly World world = new(AVector2.Zero);
    private readonly Body[] balls;
    /// <summary>Per ball of <see cref="balls"/>, the indices of the balls it is pulled toward.</summary>
    private readonly int[][] links;
    private readonly float linkStrength;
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
        var copies = new Dictionary<Body, int>();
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
                    // A wall segment with the neighbours it collides smoothly past.
                    EdgeShape e => copy.CreateFixture(new EdgeShape(e.Vertex1, e.Vertex2)
                    {
                        Vertex0 = e.Vertex0,
                        Vertex3 = e.Vertex3,
                        HasVertex0 = e.HasVertex0,
                        HasVertex3 = e.HasVertex3,
                    }),
                    _ => throw new InvalidOperationException($"No mirror for a {fixture.Shape.GetType().Name}."),
                };
                made.Friction = fixture.Friction;
                made.Restitution = fixture.Restitution;
            }
            if (body.BodyType == BodyType.Dynamic)
            {
                copy.Mass = body.Mass;
                copies[body] = list.Count;
                list.Add(copy);
            }
        }
        balls = list.ToArray();
        linkStrength = game.Game.BallForce;
        links = new int[balls.Length][];
        for (int i = 0; i < links.Length; i++) links[i] = [];
        foreach (var ball in GameState.Of(game.Engine).Balls)
        {
            if (ball.rb_2D?.Body is not { } body || !copies.TryGetValue(body, out int at)) continue;
            var pulls = ball.GetComponent<myGameGravity_2D>()?.neighbours ?? [];
            // Entry 0 is the centre; every later entry a linked ball.
            links[at] = pulls.Skip(1).Select(p => p.Body is { } b && copies.TryGetValue(b, out int j) ? j : -1).Where(j => j >= 0).ToArray();
        }
        onBeginContact = CollectContact;
        world.ContactManager.BeginContact += onBeginContact;
    }

    public int BallCount => balls.Length;
    public int LinkCount => links.Sum(l => l.Length) / 2;
    public int TouchingContacts => CountTouching(world);
    public long ContactsBegun { get; private set; }

    /// <summary>One fixed step: the centre pull and the link pulls on every ball, then Aether's step.</summary>
    public void Step()
    {
        for (int i = 0; i < balls.Length; i++)
        {
            var body = balls[i];
            var p = body.Position;
            // The same arithmetic as the game's gravity component: a 3D offset to the set-back centre.
            var d = new System.Numerics.Vector3(p.X - centreAt.X, p.Y - centreAt.Y, -centreDepth);
            float r2 = d.LengthSquared();
            var pull = r2 == 0f ? default : -d / MathF.Sqrt(r2) * (body.Mass * centreMass / r2);
            var force = new AVector2(pull.X, pull.Y);
            foreach (int j in links[i])
            {
                // The game's link pull: −d · k · |d|.
                var l = p - balls[j].Position;
                force -= l * (linkStrength * l.Length());
            }
            body.ApplyForce(force, body.WorldCenter);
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
