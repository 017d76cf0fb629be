/*
 * Checks the pull between two attractors in a small scene of its own, by comparing the velocities
 * of their bodies after a few frames with values worked out by hand.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Tests.Balls;

public sealed class AttractorTests
{
    private static (Engine Engine, Rigidbody A, Rigidbody B) TwoBodies(bool shareList)
    {
        var engine = new Engine(new EngineOptions { StoragePath = Path.GetTempPath() });
        Rigidbody? a = null, b = null;
        engine.RegisterScene("AttractorFixture", scene =>
        {
            // Without a shared list each attractor is given null, and the test expects that
            // neither then finds the other.
            var shared = shareList ? new List<Attractor>() : null;
            a = Body(scene, "A", new Vector3(0, 0, 0), 2f, shared);
            b = Body(scene, "B", new Vector3(2, 0, 0), 3f, shared);
        });
        // Loading runs the callback above, which sets a and b; they are null before it.
        engine.LoadScene("AttractorFixture");
        return (engine, a!, b!);
    }

    private static Rigidbody Body(Scene scene, string name, Vector3 at, float mass, List<Attractor>? list)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        var attractor = obj.AddComponent<Attractor>();
        attractor.rb = rb;
        attractor.Attractors = list;
        return rb;
    }

    [Fact]
    public void Attractors_on_one_list_pull_each_other_with_the_product_of_their_masses_over_r_squared()
    {
        var (engine, a, b) = TwoBodies(shareList: true);
        // Forces added in a frame's update move the bodies in the next frame's physics step.
        engine.Frame(0.02f);
        engine.Frame(0.02f);
        // Masses 2 and 3 at distance 2 give 6 / 4 = 1.5. Over one step of 0.02 s, A gains 1.5 / 2
        // * 0.02 = 0.015 towards B, and B gains 0.01 towards A.
        float force = 2f * 3f / (2f * 2f);
        Assert.Equal(force / 2f * 0.02f, a.Velocity.X, 5);
        Assert.Equal(-force / 3f * 0.02f, b.Velocity.X, 5);
        Assert.Equal(0f, a.Velocity.Y);
    }

    [Fact]
    public void An_attractor_whose_list_holds_only_itself_pulls_nothing()
    {
        var (engine, a, b) = TwoBodies(shareList: false);
        engine.RunFrames(5, 0.02f);
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.Equal(Vector3.Zero, b.Velocity);
        Assert.Equal(0, engine.ExceptionCount);
    }
}
