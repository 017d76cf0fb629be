/*
 * Drives rigid bodies through a TestEngine and checks what the physics step does to position,
 * velocity, mass and contacts. A typical test builds a scene with PhysicsKit, sets state on bodies
 * or colliders, advances frames, then reads the bodies or the contact count and callbacks of their
 * Probe. Many tests pass 0.02 s to Frame, the length of one physics step, so expected values can
 * be worked out for exactly that step. Callbacks must be attached before the frame in which the
 * event is expected, because contacts are reported only while frames run.
 */
namespace Vexamo.Tests.EngineLayer;

using System.Numerics;
using Vexamo.Platform;

public class PhysicsTests
{
    /// <summary>
    /// The four velocities are all about 50 units/s: straight at a side wall, straight down,
    /// diagonal, and at a shallow angle. At 60 frames per second the 300 frames cover 5 s, or about
    /// 250 units of travel.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f)]
    [InlineData(0f, -50f)]
    [InlineData(35.355f, 35.355f)]
    [InlineData(-47f, 17f)]
    public void A_fast_ball_stays_inside_the_edge_loop(float vx, float vy)
    {
        using var t = new TestEngine();
        // Full bounciness on both the walls and the ball keeps the speed up, so later hits test
        // the walls as hard as the first one.
        PhysicsKit.Walls(t.Scene).Bounciness = 1f;
        var ball = PhysicsKit.Ball(t.Scene, "Ball", new Vector2(1.3f, -2.1f));
        ball.GetComponent<CircleCollider2D>()!.Bounciness = 1f;
        ball.Velocity = new Vector2(vx, vy);
        int wallContacts = 0;
        ball.Probe().OnContactDo = (_, c) => { if (c.GameObject.Name == "Walls") wallContacts++; };

        for (int frame = 0; frame < 300; frame++)
        {
            t.Frame();
            var p = ball.Position;
            // The position is checked after every frame, so a ball that left the loop and came
            // back would still fail.
            Assert.True(MathF.Abs(p.X) < PhysicsKit.HalfWidth && MathF.Abs(p.Y) < PhysicsKit.HalfHeight, $"escaped to {p} at frame {frame}");
        }
        // Guards against a pass without real hits. In the downward case the centre falls 13.4
        // units to y = -15.5 and then needs 31 units per crossing, so 250 units give about 8
        // contacts, the fewest of the straight shots.
        Assert.True(wallContacts >= 5, $"only {wallContacts} wall contacts");
        Assert.True(ball.Velocity.Length() > 30f, "the ball kept its speed, so it met the walls fast");
    }

    /// <summary>
    /// A shot at 50 units/s moves a unit per step. The small balls close in by more per step than
    /// their combined diameter, so a step can jump past the overlap: only continuous collision sees it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -10.3f, -50f)]
    [InlineData(0.2f, -10.5f, 0f)]
    [InlineData(0.2f, -10.5f, -25f)]
    public void A_bullet_does_not_tunnel_through_a_ball(float radius, float startY, float targetSpeed)
    {
        // With radius 0.2 and a resting target the centres are 10.5 apart and close in by 1 per
        // step: 0.5 after ten steps, then -0.5. Touching needs 0.4 or less, so no end of a step
        // shows an overlap.
        using var t = new TestEngine();
        var bullet = PhysicsKit.Ball(t.Scene, "Bullet", new Vector2(0, startY), radius);
        bullet.IsBullet = true;
        bullet.Velocity = new Vector2(0, 50);
        var target = PhysicsKit.Ball(t.Scene, "Target", Vector2.Zero, radius);
        target.Velocity = new Vector2(0, targetSpeed);

        for (int frame = 0; frame < 30; frame++)
        {
            t.Frame(0.02f);
            // The bullet starts below the target and must stay below it. A swapped order means it
            // went through, even if a contact was reported.
            Assert.True(bullet.Position.Y < target.Position.Y, $"passed through at frame {frame}");
        }
        Assert.Equal(1, bullet.Probe().Contacts);
        Assert.Equal(1, target.Probe().Contacts);
    }

    /// <summary>
    /// The centres are 2.2 apart. Radii of 0.5 and 0.5 reach only 1.0, so there is no contact at
    /// first; growing one to 2 gives a reach of 2.5 and the next step must report the touch.
    /// </summary>
    [Fact]
    public void Changing_a_radius_at_run_time_changes_the_shape()
    {
        using var t = new TestEngine();
        var grower = PhysicsKit.Ball(t.Scene, "Grower", Vector2.Zero);
        var neighbour = PhysicsKit.Ball(t.Scene, "Neighbour", new Vector2(2.2f, 0));
        t.Frame(0.02f);
        Assert.Equal(0, neighbour.Probe().Contacts);

        grower.GetComponent<CircleCollider2D>()!.Radius = 2f;
        t.Frame(0.02f);

        Assert.Equal(1, neighbour.Probe().Contacts);
        // The circle's area grew sixteenfold, yet the mass stays at 1: it does not follow the size
        // of the collider.
        Assert.Equal(1f, grower.Mass);
    }

    /// <summary>
    /// The type is set first, then the mass, then a collider is added, so the mass must survive
    /// both a type that does not respond to forces and the arrival of a new shape.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Static)]
    public void Mass_is_kept_on_every_body_type_and_survives_adding_a_collider(RigidbodyType2D type)
    {
        using var t = new TestEngine();
        var obj = t.Scene.CreateObject("Body");
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = type;

        body.Mass = 3f;
        obj.AddComponent<CircleCollider2D>().Radius = 2f;
        t.Frame();

        Assert.Equal(3f, body.Mass);
        // Only a dynamic body responds to forces, so the type is switched before the push. The
        // mass is read again to show that the switch keeps it too.
        body.BodyType = RigidbodyType2D.Dynamic;
        Assert.Equal(3f, body.Mass);
        body.AddForce(new Vector2(3f, 0f));
        t.Frame(0.02f);
        // 3 / 3 × 0.02 s = 0.02. This proves the simulation itself uses the mass of 3, not just
        // that the property returns it.
        Assert.Equal(0.02f, body.Velocity.X, 5);
    }

    /// <summary>
    /// Inside the template the mass is set before the collider exists, so adding the collider must
    /// not replace it. A force of 5000 on a mass of 5000 gives 0.02 units/s after one step; a mass
    /// derived from the small circle would give a far higher speed.
    /// </summary>
    [Fact]
    public void Mass_configured_in_a_template_survives_the_colliders_made_with_it()
    {
        using var t = new TestEngine();
        var template = new Template("Heavy", obj =>
        {
            obj.AddComponent<Rigidbody2D>().Mass = 5000f;
            obj.AddComponent<CircleCollider2D>().Radius = 0.5f;
        });

        var body = t.Scene.Instantiate(template, Vector3.Zero).GetComponent<Rigidbody2D>()!;
        body.AddForce(new Vector2(0f, 5000f));
        t.Frame(0.02f);

        Assert.Equal(5000f, body.Mass);
        Assert.Equal(0.02f, body.Velocity.Y, 5);
    }

    /// <summary>
    /// Expected changes are 10 / 1 × 0.02 = 0.2, 3 / 0.5 × 0.02 = 0.12 and 250000 / 5000 × 0.02 =
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(0.5f, 3f)]
    [InlineData(5000f, 250000f)]
    public void A_force_changes_the_velocity_by_force_over_mass_times_the_step_for_one_step(float mass, float force)
    {
        using var t = new TestEngine();
        var ball = PhysicsKit.Ball(t.Scene, "Ball", Vector2.Zero);
        ball.Mass = mass;
        bool push = true;
        // The flag lets only the first physics step push. The second frame then shows whether the
        // force was dropped after its step.
        ball.Probe().OnFixedUpdateDo = p => { if (push) ball.AddForce(new Vector2(force, -force)); push = false; };

        t.Frame(0.02f);
        var afterPush = ball.Velocity;
        t.Frame(0.02f);

        float dv = force / mass * 0.02f;
        // The tolerance scales with the expected value, so small and large changes are held to the
        // same relative precision.
        Assert.Equal(dv, afterPush.X, dv * 1e-5f);
        Assert.Equal(-dv, afterPush.Y, dv * 1e-5f);
        // Exact equality: with no new force, the second step must leave the velocity untouched.
        Assert.Equal(afterPush, ball.Velocity);
    }

    /// <summary>
    /// A contact is reported when a touch begins, not on each step it lasts. The first part holds A
    /// against B for 120 frames and expects one report; the second separates them and lets them
    /// meet again.
    /// </summary>
    [Fact]
    public void Begin_contact_reaches_both_objects_once_per_new_touch()
    {
        using var t = new TestEngine();
        var a = PhysicsKit.Ball(t.Scene, "A", new Vector2(-2, 0));
        var b = PhysicsKit.Ball(t.Scene, "B", new Vector2(2, 0));
        var seenByA = new List<string>();
        var seenByB = new List<string>();
        // GameObject names the other object and OtherCollider belongs to the receiver, so A
        // records "B/A" and B records "A/B".
        a.Probe().OnContactDo = (_, c) => seenByA.Add($"{c.GameObject.Name}/{c.OtherCollider.GameObject.Name}");
        b.Probe().OnContactDo = (_, c) => seenByB.Add($"{c.GameObject.Name}/{c.OtherCollider.GameObject.Name}");
        // A keeps pressing on B, so the two stay in touch.
        a.Probe().OnFixedUpdateDo = _ => a.AddForce(new Vector2(20, 0));

        t.Frames(120);
        Assert.Equal(new[] { "B/A" }, seenByA);
        Assert.Equal(new[] { "A/B" }, seenByB);

        // The push is removed and B is stopped before A is moved away, so that only the set speed
        // brings them together. The gap between the surfaces is 4 - 1 = 3 units, which 10 units/s
        // closes in 0.3 s, well within 60 frames.
        a.Probe().OnFixedUpdateDo = null;
        b.Velocity = Vector2.Zero;
        a.Position = b.Position - new Vector2(4, 0);
        a.Velocity = new Vector2(10, 0);
        t.Frames(60);

        Assert.Equal(2, seenByA.Count);
        Assert.Equal(2, seenByB.Count);
    }

    [Fact]
    public void A_collision_names_the_other_body()
    {
        using var t = new TestEngine();
        // At 0.9 apart with a reach of 1.0 the balls overlap from the start, so the very first
        // step reports the contact.
        var a = PhysicsKit.Ball(t.Scene, "A", new Vector2(-0.9f, 0));
        var b = PhysicsKit.Ball(t.Scene, "B", Vector2.Zero);
        Collision2D? seen = null;
        a.Probe().OnContactDo = (_, c) => seen = c;

        t.Frame(0.02f);

        Assert.NotNull(seen);
        Assert.Same(b.GameObject, seen.Value.GameObject);
        Assert.Same(b.Transform, seen.Value.Transform);
        Assert.Same(b, seen.Value.Rigidbody);
    }

    [Fact]
    public void Angular_velocity_is_in_degrees_per_second_and_turns_the_transform()
    {
        // 50 steps of 0.02 s make one second, so 90 degrees per second must turn the transform by
        // 90 degrees. Angular drag is zeroed because any slowing would spoil both values.
        using var t = new TestEngine();
        var ball = PhysicsKit.Ball(t.Scene, "Ball", Vector2.Zero);
        ball.AngularDrag = 0f;
        ball.AngularVelocity = 90f;

        t.Frames(50, 0.02f);

        Assert.Equal(90f, ball.AngularVelocity, 3);
        Assert.Equal(90f, ball.Transform.Rotation, 2);
    }

    [Fact]
    public void Drag_slows_a_body_and_the_world_has_no_gravity()
    {
        using var t = new TestEngine();
        var still = PhysicsKit.Ball(t.Scene, "Still", new Vector2(-5, 0));
        var moving = PhysicsKit.Ball(t.Scene, "Moving", new Vector2(5, 0));
        moving.Drag = 1f;
        moving.Velocity = new Vector2(0, 10);

        t.Frame(0.02f);

        Assert.Equal(Vector2.Zero, still.Velocity);
        // Drag scales the velocity by 1 - drag × step: 10 × 0.98 = 9.8. Four decimals are enough
        // to tell this from dividing by 1 + drag × step, which gives 9.8039.
        Assert.Equal(10f * (1f - 0.02f), moving.Velocity.Y, 4);
    }
}
