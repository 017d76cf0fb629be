/*
 * Measures how the centre and linked neighbours pull on balls, by running one physics step and
 * turning the velocity gained back into a force. Link joins two balls through a contact, Hold then
 * puts them at rest at a chosen spot, and ForceOfOneStep reads the result after the next step.
 * That order matters, because the linking step moves the balls and would spoil the reading. Other
 * tests look at the neighbour list of one gravity component, and at the mode where each link adds
 * a component of its own.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Balls;

/// <summary>
/// Forces are read from one physics step: a body at rest with mass m and no drag gains F / m × dt
/// of velocity, so the velocity after the step measures the force.
/// </summary>
public sealed class GravityTests
{
    /// <summary>
    /// Gives a force only when the ball was at rest and just one step has run since; leftover
    /// velocity or a second step would be counted as force too.
    /// </summary>
    private static Vector2 ForceOfOneStep(Ball_2D ball) => ball.rb_2D!.Velocity * ball.rb_2D.Mass / BallTable.StepTime;

    /// <summary>Puts a ball at rest at a point, with a given mass and no drag.</summary>
    private static void Hold(Ball_2D ball, float x, float y, float mass = 1f)
    {
        ball.Transform.Position = new Vector3(x, y, 0);
        ball.rb_2D!.Velocity = Vector2.Zero;
        ball.rb_2D.Mass = mass;
        ball.rb_2D.Drag = 0f;
    }

    /// <summary>Links a and b through a real contact; they must not touch anything else.</summary>
    private static void Link(BallTable t, Ball_2D a, Ball_2D b)
    {
        // The partner goes 0.98 to the right of the first ball, close enough for contact in the
        // step; both lists are checked because the link must be known on both sides.
        var p = a.Transform.Position;
        b.Transform.Position = p + new Vector3(0.98f, 0, 0);
        t.Step();
        Assert.Contains(b.rb_2D!, a.neighbourBalls);
        Assert.Contains(a.rb_2D!, b.neighbourBalls);
    }

    /// <summary>
    /// With centre mass 100 and ball mass 1 the pull is 100 / r²: at distance 2 it is 100 / 4 = 25,
    /// at distance 4 it is 100 / 16 = 6.25. The point (-1.2, 1.6) is also 2 away, so direction must
    /// not change the size.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f, 25f)]
    [InlineData(0f, -2f, 0f, 25f)]
    [InlineData(-1.2f, 1.6f, 0f, 25f)]
    [InlineData(4f, 0f, 0f, 6.25f)]
    [InlineData(2f, 0f, 1f, 17.8885f)] // a centre off the plane softens the pull: 100·2 / 5^1.5
    public void A_free_ball_is_pulled_to_the_centre_with_mass_times_centre_mass_over_r_squared(float x, float y, float centreZ, float size)
    {
        using var t = BallTable.Start();
        t.CenterBody.Mass = 100f;
        t.Game.Center!.Transform.Position = new Vector3(0, 0, centreZ);
        var ball = t.Place(BallTable.Red, x, y);
        Hold(ball, x, y);
        t.Step();
        var f = ForceOfOneStep(ball);
        Assert.Equal(size, f.Length(), 2);
        // Both vectors have length one, so their dot product is the cosine of the angle between
        // them; above 0.9999 means less than one degree off.
        Assert.True(Vector2.Dot(Vector2.Normalize(f), -Vector2.Normalize(new Vector2(x, y))) > 0.9999f, "the pull points at the centre");
    }

    /// <summary>
    /// This pull grows with distance: 10 × 2² = 40 and 10 × 4² = 160. Both gravity modes must give
    /// the same numbers.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 40f)]
    [InlineData(true, 4f, 160f)]
    [InlineData(false, 2f, 40f)]
    [InlineData(false, 4f, 160f)]
    public void Linked_balls_pull_each_other_with_ball_force_times_r_squared_whatever_their_masses(bool oneGravityPerBall, float distance, float size)
    {
        using var t = BallTable.Start(configure: g =>
        {
            g.UseOneGameGravityPerBall = oneGravityPerBall;
            g.BallForce = 10f;
        });
        // A massless centre pulls with nothing, so the reading holds the link's pull alone.
        t.CenterBody.Mass = 0f;
        var a = t.Place(BallTable.Red, 0, 6);
        var b = t.Place(BallTable.Red, 3, 6);
        Link(t, a, b);
        Hold(a, -distance / 2, 6, mass: 1f);
        // The masses differ, 1 against 3, yet the expected forces are equal and opposite, so a
        // pull that scaled with mass would fail here.
        Hold(b, distance / 2, 6, mass: 3f);
        t.Step();
        Assert.Equal(size, ForceOfOneStep(a).X, 2);
        Assert.Equal(-size, ForceOfOneStep(b).X, 2);
        Assert.Equal(0f, ForceOfOneStep(a).Y, 3);
    }

    [Fact]
    public void A_destroyed_neighbour_is_dropped_in_the_next_step_and_the_one_after_it_still_pulls()
    {
        using var t = BallTable.Start();
        t.Game.BallForce = 10f;
        t.CenterBody.Mass = 0f;
        var x = t.Place(BallTable.Red, 0, 6);
        var y = t.Place(BallTable.Red, 3, 6);
        var z = t.Place(BallTable.Red, -3, 6);
        Link(t, x, y);
        z.Transform.Position = x.Transform.Position - new Vector3(0.98f, 0, 0);
        t.Step();
        var gravity = x.GetComponent<myGameGravity_2D>()!;
        // The centre comes first and the neighbours follow in the order they were linked; y sits
        // between the other two, so dropping it must not make the loop pass over z.
        Assert.Equal(new[] { t.CenterBody, y.rb_2D, z.rb_2D }, gravity.neighbours);

        t.Scene.Destroy(y.GameObject);
        t.Step();
        // x is put back at rest with z exactly 2 above it, so the whole pull is 10 × 2² = 40 along
        // Y and nothing along X.
        Hold(x, 0, 6);
        z.Transform.Position = new Vector3(0, 8, 0);
        t.Step();
        Assert.Equal(new[] { t.CenterBody, z.rb_2D }, gravity.neighbours);
        var f = ForceOfOneStep(x);
        Assert.Equal(0f, f.X, 2);
        Assert.Equal(40f, f.Y, 1);
    }

    [Fact]
    public void In_the_link_component_mode_a_ball_with_two_links_feels_three_centre_pulls()
    {
        using var t = BallTable.Start(configure: g =>
        {
            g.UseOneGameGravityPerBall = false;
            g.BallForce = 0f;
        });
        var x = t.Place(BallTable.Red, 0, -6);
        var y = t.Place(BallTable.Red, 0.98f, -6);
        var z = t.Place(BallTable.Red, -0.98f, -6);
        var free = t.Place(BallTable.Blue, 6, 10);
        t.Step();
        // A ball has one component for the centre and one more for each link: x touches two balls
        // and has 1 + 2, y touches one and has 1 + 1.
        Assert.Equal(3, x.GameObject.Components.OfType<myGameGravity_2D>().Count());
        Assert.Equal(2, y.GameObject.Components.OfType<myGameGravity_2D>().Count());

        t.CenterBody.Mass = 100f;
        t.Game.Center!.Transform.Position = Vector3.Zero;
        // Both balls stand 2 from the centre, so one pull is 100 / 4 = 25. The unlinked ball feels
        // it once, while x feels it through three components, 3 × 25 = 75; BallForce is 0, so
        // links add nothing.
        Hold(x, 2, 0);
        Hold(free, -2, 0);
        y.Transform.Position = new Vector3(6, 12, 0);
        z.Transform.Position = new Vector3(-6, 12, 0);
        t.Step();
        Assert.Equal(25f, ForceOfOneStep(free).Length(), 2);
        Assert.Equal(75f, ForceOfOneStep(x).Length(), 2);
    }

    [Fact]
    public void A_gravity_component_whose_centre_is_gone_removes_itself()
    {
        using var t = BallTable.Start(configure: g => g.UseOneGameGravityPerBall = false);
        var a = t.Place(BallTable.Red, 0, -6);
        var b = t.Place(BallTable.Red, 0.98f, -6);
        t.Step();
        // One of the two components belongs to the link with a, and that is the one that must go
        // once a is destroyed.
        Assert.Equal(2, b.GameObject.Components.OfType<myGameGravity_2D>().Count());
        t.Scene.Destroy(a.GameObject);
        t.Step(2);
        var left = b.GameObject.Components.OfType<myGameGravity_2D>().ToList();
        Assert.Single(left);
        Assert.Same(t.Game.Center!.Transform, left[0].Center);
        Assert.Equal(0, t.Engine.ExceptionCount);
    }
}
