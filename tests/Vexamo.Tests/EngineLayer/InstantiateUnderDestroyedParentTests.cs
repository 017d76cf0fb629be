/*
 * Covers instantiating under a parent already marked as destroyed: the child wakes, shares the
 * parent's fate and is gone after the frame without an Update. The order matters, as the parent
 * must be destroyed before Instantiate is called and no frame may run in between.
 */
using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Tests.EngineLayer;

public sealed class InstantiateUnderDestroyedParentTests
{
    private sealed class CountsUpdates : Behaviour
    {
        public int Awakes, Updates;
        protected internal override void Awake() => Awakes++;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void An_object_instantiated_under_a_parent_being_destroyed_wakes_and_goes_with_it()
    {
        var engine = new Engine(new EngineOptions { StoragePath = Path.GetTempPath() });
        engine.RegisterScene("Fixture", _ => { });
        engine.LoadScene("Fixture");
        var scene = engine.ActiveScene!;
        var parent = scene.CreateObject("Parent");
        scene.Destroy(parent);

        var child = scene.Instantiate(new Template("Child", o => o.AddComponent<CountsUpdates>()), Vector3.Zero, 0f, parent.Transform);
        // The counter is fetched while the child still exists, and its plain fields can be read
        // after the child is gone.
        var counter = child.Components.OfType<CountsUpdates>().Single();

        Assert.True(child.IsDestroyed);
        Assert.True(child.Exists(), "it still reads normally until the frame ends");
        engine.Frame(1f / 60f);
        Assert.False(child.Exists());
        Assert.Equal(1, counter.Awakes);
        // The frame does run its passes, but the child was marked before it began.
        Assert.Equal(0, counter.Updates);
        Assert.Equal(0, engine.ExceptionCount);
    }
}
