/*
 * Runs the small components test, test2 and TestLineTangents in a real engine and checks their
 * motion, growth and removal of objects against game time. OneComponentScene builds a scene around
 * one component, Frames turns seconds into a number of ticks, and each test then advances the
 * engine and looks at the transforms or at whether an object still exists.
 */
using System.Numerics;
using Vexamo.Effects;
using Vexamo.Platform;
using static Vexamo.Tests.DevTools.DevHarness;

namespace Vexamo.Tests.DevTools;

public class TestComponentsTests
{
    private static readonly Vector3 Target = new(5, 5, 0);

    /// <summary>
    /// The configure callback runs while the scene is being built, right after AddComponent, so
    /// references it sets are in place before the test runs any frame.
    /// </summary>
    private static (Engine Engine, T Component) OneComponentScene<T>(Action<Scene, T>? configure = null) where T : Behaviour, new()
    {
        T? component = null;
        var engine = DevHarness.Start(scene =>
        {
            UiKit.MainCamera(scene);
            component = scene.CreateObject(typeof(T).Name).AddComponent<T>();
            configure?.Invoke(scene, component);
        });
        return (engine, component!);
    }

    /// <summary>
    /// The cast drops a started frame, so the time run can fall short of the seconds asked by less
    /// than one tick.
    /// </summary>
    private static int Frames(float seconds) => (int)(seconds / Tick);

    [Fact]
    public void The_glide_reaches_5_5_0_after_about_7_07_seconds_and_the_object_is_grown_after_10()
    {
        var (engine, glider) = OneComponentScene<test>();
        engine.Frame(Tick);
        glider.newpos = new Vector3(-5, 0, 0); // the target was taken at the start

        // One frame has already run, hence the - 1. The way from the origin to (5, 5, 0) is the
        // root of 50, about 7.07, at one unit per second, so about 0.07 is left at 7 s; the scale
        // grows by 0.1 per second.
        engine.Frames(Frames(7.0f) - 1);
        Assert.True(Vector3.Distance(Target, glider.Transform.Position) > 0.05f);
        Assert.Equal(0.7f, glider.Transform.LocalScale.X, 3);

        engine.Frames(Frames(0.1f));
        Assert.True(Vector3.Distance(Target, glider.Transform.Position) < 0.005f);
        var arrived = glider.Transform.Position;

        engine.Frames(Frames(3f));
        // Exact equality shows that the object rests after arriving, without jitter, while its
        // scale still grows to 1.
        Assert.Equal(arrived, glider.Transform.Position);
        Assert.Equal(Vector3.One, glider.Transform.LocalScale);
        AssertClean(engine);
    }

    [Fact]
    public void Setting_destroy_on_test_removes_its_own_object()
    {
        var (engine, glider) = OneComponentScene<test>();
        engine.Frames(10);

        glider.destroy = true;
        engine.Frame(Tick);

        Assert.False(glider.GameObject.Exists());
        AssertClean(engine);
    }

    [Fact]
    public void Setting_destroy_on_test2_removes_the_object_it_refers_to()
    {
        GameObject? other = null;
        var (engine, remover) = OneComponentScene<test2>((scene, r) => r.test = other = scene.CreateObject("Other"));
        engine.Frames(10);
        Assert.True(other.Exists());

        remover.destroy = true;
        engine.Frame(Tick);

        Assert.False(other.Exists());
        Assert.True(remover.GameObject.Exists());
        AssertClean(engine);
    }

    /// <summary>
    /// The height eases from 1 to 0 over half a second and then stays at 0, while X goes on. At
    /// 0.125 s a quarter has passed: 1 - (3 * 0.0625 - 2 * 0.015625) = 0.84375.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.84375f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(2f, 0f)]
    public void The_tangent_tracer_slides_with_game_time_and_drops_along_the_ease(float seconds, float height)
    {
        var (engine, tracer) = OneComponentScene<TestLineTangents>();

        engine.Frames(Frames(seconds));

        var position = tracer.Transform.Position;
        Assert.Equal(seconds, position.X, 5);
        Assert.Equal(height, position.Y, 5);
        Assert.Equal(0f, position.Z);
        AssertClean(engine);
    }
}
