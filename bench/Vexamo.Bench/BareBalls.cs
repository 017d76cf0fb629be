/*
 * Builds a BallField's walls and balls straight into a zero-gravity Aether world, so the centre
 * pull that RunSteps applies is the only driving force. Balls keep the index of their entry in
 * Starts, which lets PositionOf be compared ball by ball.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Vexamo.Bench;

/// <summary>The same ball field on Aether alone: the floor the engine's cost is measured against.</summary>
internal sealed class BareBalls
{
    private readonly World world = new(Vector2.Zero);
    private readonly Body[] balls;

    public BareBalls(BallField field)
    {
        var walls = world.CreateBody(Vector2.Zero, 0f, BodyType.Static);
        var points = new Vertices(BallField.Walls.Length);
        foreach (var p in BallField.Walls) points.Add(new Vector2(p.X, p.Y));
        // A segment each, as the engine's edge collider makes the wall.
        var chain = new ChainShape(points);
        // The five wall points repeat the first corner last, so the open chain yields four edges
        // that close the rectangle.
        for (int i = 0; i < chain.ChildCount; i++) walls.CreateFixture(chain.GetChildEdge(i)).Friction = BallField.Friction;

        balls = new Body[field.Starts.Length];
        for (int i = 0; i < balls.Length; i++)
        {
            var start = field.Starts[i];
            var body = world.CreateBody(new Vector2(start.X, start.Y), 0f, BodyType.Dynamic);
            body.LinearDamping = BallField.Drag;
            body.AngularDamping = BallField.AngularDrag;
            body.CreateCircle(BallField.Radius, 1f).Friction = BallField.Friction;
            // Set after the circle, because adding a fixture recomputes mass from density: 1 × π ×
            // 0.5² ≈ 0.785, not 1.
            body.Mass = BallField.Mass;
            balls[i] = body;
        }
        world.ContactManager.BeginContact += CountContact;
    }

    public int Contacts { get; private set; }

    public void RunSteps(int steps)
    {
        for (int s = 0; s < steps; s++)
        {
            foreach (var body in balls)
            {
                var p = body.Position;
                var pull = BallField.PullAt(new System.Numerics.Vector2(p.X, p.Y));
                // Reapplied before every step, as Aether clears forces after stepping; acting at
                // the centre of mass, it adds no spin.
                body.ApplyForce(new Vector2(pull.X, pull.Y), body.WorldCenter);
            }
            world.Step(BallField.StepSeconds);
        }
    }

    public System.Numerics.Vector2 PositionOf(int index) => new(balls[index].Position.X, balls[index].Position.Y);

    private bool CountContact(Contact contact)
    {
        Contacts++;
        // Returning false would disable the contact.
        return true;
    }
}
