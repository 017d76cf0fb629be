/*
 * Checks what a destroyed object still does, and when it is gone. Most scenes have a killer object
 * "K" whose probe hook destroys something in frame 2; the tests then compare journal entries,
 * contact counts or lookups with what should remain. Journal entries start with the frame number,
 * so a prefix such as "2:" picks out one frame. Object destruction is marked at once but completed
 * after drawing, whereas collisions stop at once.
 */
namespace Vexamo.Tests.EngineLayer;

using System.Numerics;
using Vexamo.Platform;

public class DestructionTests
{
    /// <summary>
    /// Puts the draw pass into the same journal as the hooks, so that the expected lists can show
    /// OnDisable and OnDestroy coming after it.
    /// </summary>
    private sealed class FrameDrawer(Journal journal, GameTime time) : ISceneDrawer
    {
        public void Draw(Scene scene, ImmediateDraw immediate) => journal.Add($"{time.FrameCount}:Draw");
    }

    [Fact]
    public void A_destroyed_object_reads_normally_until_the_end_of_its_frame()
    {
        GameObject? victim = null;
        // Reads are collected inside the hook and asserted after the run, since the state of
        // interest exists only between the Update and the end of frame 2.
        var readsInLateUpdate = new List<object?>();
        using var t = new TestEngine(scene =>
        {
            var killer = scene.CreateObject("K").AddProbe();
            victim = scene.CreateObject("V");
            victim.Transform.Position = new Vector3(1, 2, 0);
            victim.AddProbe();
            killer.OnUpdateDo = p => { if (p.Time.FrameCount == 2) p.Destroy(victim); };
            killer.OnLateUpdateDo = p =>
            {
                if (p.Time.FrameCount != 2) return;
                readsInLateUpdate.Add(victim.Exists());
                readsInLateUpdate.Add(victim.Name);
                readsInLateUpdate.Add(victim.Transform.Position);
                readsInLateUpdate.Add(victim.GetComponent<Probe>() is not null);
            };
        });

        // The victim is destroyed in the Update of frame 2, read in its LateUpdate, and gone once
        // this call returns.
        t.Frames(2);

        Assert.Equal(new object?[] { true, "V", new Vector3(1, 2, 0), true }, readsInLateUpdate);
        Assert.True(victim!.IsDestroyed);
        Assert.False(victim.Exists());
        Assert.DoesNotContain(victim, t.Scene.Objects);
        Assert.Null(t.Scene.Find("V"));
    }

    /// <summary>
    /// Each row holds the hook that destroys the victim and all that frame 2 may then journal. A
    /// row lists just the victim's hooks from earlier passes; OnRenderObject is in none of them,
    /// because it comes after LateUpdate.
    /// </summary>
    public static TheoryData<string, string[]> DestroyedDuring => new()
    {
        { "FixedUpdate", new[] { "2:Draw", "2:V.OnDisable", "2:V.OnDestroy" } },
        { "Update", new[] { "2:V.FixedUpdate", "2:Draw", "2:V.OnDisable", "2:V.OnDestroy" } },
        { "LateUpdate", new[] { "2:V.FixedUpdate", "2:V.Update", "2:Draw", "2:V.OnDisable", "2:V.OnDestroy" } },
    };

    [Theory]
    [MemberData(nameof(DestroyedDuring))]
    public void A_destroyed_object_gets_no_hooks_from_the_call_on_and_OnDestroy_at_the_end_of_the_frame(string hook, string[] expected)
    {
        var journal = new Journal();
        using var t = new TestEngine(scene =>
        {
            // The killer is made before the victim and so runs first within a pass. That is why
            // the victim misses even the hook in which it is destroyed.
            var killer = scene.CreateObject("K").AddProbe();
            var victim = scene.CreateObject("V").AddProbe(journal);
            Action<Probe> kill = p => { if (p.Time.FrameCount == 2) p.Destroy(victim.GameObject); };
            if (hook == "FixedUpdate") killer.OnFixedUpdateDo = kill;
            else if (hook == "Update") killer.OnUpdateDo = kill;
            else killer.OnLateUpdateDo = kill;
        });
        t.Frame(0.02f);
        t.Engine.Drawer = new FrameDrawer(journal, t.Time);

        t.Frames(3, 0.02f);

        // The filter "2:" has no object name, so it takes in the draw entry as well as the
        // victim's hooks.
        Assert.Equal(expected, journal.Where("2:"));
        Assert.Empty(journal.Where("3:V"));
        Assert.Empty(journal.Where("4:V"));
    }

    [Fact]
    public void A_destroyed_body_collides_no_more_in_the_later_steps_of_the_same_frame()
    {
        using var t = new TestEngine();
        var a = PhysicsKit.Ball(t.Scene, "A", new Vector2(-4, 0));
        var b = PhysicsKit.Ball(t.Scene, "B", new Vector2(-4, 5));
        // C and D are a control pair: they are moved together just as A and B are, but neither is
        // destroyed. Without them, zero contacts on B could simply mean that nothing collided.
        var c = PhysicsKit.Ball(t.Scene, "C", new Vector2(4, 0));
        var d = PhysicsKit.Ball(t.Scene, "D", new Vector2(4, 5));
        Probe probeA = a.Probe(), probeB = b.Probe(), probeC = c.Probe(), probeD = d.Probe();
        t.Scene.CreateObject("K").AddProbe().OnFixedUpdateDo = p =>
        {
            // The hook runs in several fixed steps of frame 2. Checking IsDestroyed limits the
            // move to the first of them, so later steps cannot put the balls back after the solver
            // has moved them.
            if (p.Time.FrameCount != 2 || a.IsDestroyed) return;
            p.Destroy(a.GameObject);
            // Both pairs overlap from the next step on; only the pair without a destroyed body may touch.
            b.Position = a.Position + new Vector2(0.8f, 0);
            d.Position = c.Position + new Vector2(0.8f, 0);
        };
        t.Frame(0.02f);

        // A frame of 0.1 s holds several fixed steps, which leaves steps after the destruction but
        // before the end of the frame.
        t.Frame(0.1f);

        Assert.Equal(1, probeC.Contacts);
        Assert.Equal(1, probeD.Contacts);
        Assert.Equal(0, probeA.Contacts);
        Assert.Equal(0, probeB.Contacts);
        // The solver pushed the overlapping control pair apart, and left the other ball where it was put.
        Assert.True(Vector2.Distance(c.Position, d.Position) > 0.85f);
        // B was put at -4 + 0.8 = -3.2 and must be there exactly, as any push from the destroyed
        // ball would have shifted it.
        Assert.Equal(new Vector2(-3.2f, 0), b.Position);
    }

    [Fact]
    public void A_contact_of_an_object_destroyed_by_an_earlier_contact_of_the_same_step_is_dropped()
    {
        using var t = new TestEngine();
        var x = PhysicsKit.Ball(t.Scene, "X", Vector2.Zero).Probe();
        // Y and Z overlap X from opposite sides, so one step yields two contacts that both involve
        // X.
        var y = PhysicsKit.Ball(t.Scene, "Y", new Vector2(-0.9f, 0)).Probe();
        var z = PhysicsKit.Ball(t.Scene, "Z", new Vector2(0.9f, 0)).Probe();
        // X destroys itself in its first contact, while the second one of the same step is still
        // to be delivered.
        x.OnContactDo = (p, _) => p.Destroy(p.GameObject);

        t.Frame(0.02f);

        Assert.Equal(1, x.Contacts);
        // The sum is checked because either pair may be handled first; the ball in the other pair
        // must get nothing.
        Assert.Equal(1, y.Contacts + z.Contacts);
    }

    [Fact]
    public void Destroying_a_collider_stops_it_colliding_at_once()
    {
        using var t = new TestEngine();
        var a = PhysicsKit.Ball(t.Scene, "A", new Vector2(0, 0));
        var b = PhysicsKit.Ball(t.Scene, "B", new Vector2(0, 5));
        t.Scene.CreateObject("K").AddProbe().OnFixedUpdateDo = p =>
        {
            // B starts at height 5 and is moved to 0, so the height test lets this body run only
            // once although the frame has several fixed steps.
            if (p.Time.FrameCount != 2 || b.Position.Y < 1) return;
            p.Destroy(a.GetComponent<CircleCollider2D>()!);
            b.Position = new Vector2(0.8f, 0);
        };
        t.Frame(0.02f);

        t.Frame(0.1f);
        // Further frames would reveal a contact that was merely delayed.
        t.Frames(3, 0.02f);

        Assert.Equal(new Vector2(0.8f, 0), b.Position);
        Assert.Equal(0, b.Probe().Contacts);
        // Only the component was destroyed, so its object must live on without it.
        Assert.True(a.GameObject.Exists());
        Assert.Null(a.GetComponent<CircleCollider2D>());
    }

    [Fact]
    public void Children_go_with_their_parent()
    {
        var journal = new Journal();
        GameObject? parent = null, child = null, grandchild = null;
        using var t = new TestEngine(scene =>
        {
            parent = scene.CreateObject("P");
            child = scene.CreateObject("C", parent.Transform);
            child.AddProbe(journal);
            grandchild = scene.CreateObject("G", child.Transform);
            grandchild.AddProbe(journal);
            // The killer is made last, so the child and grandchild have had their Update in frame
            // 2 before it acts. They therefore miss only the passes from LateUpdate on.
            scene.CreateObject("K").AddProbe().OnUpdateDo = p =>
            {
                if (p.Time.FrameCount != 2) return;
                p.Destroy(parent);
                // The child is already going with its parent; destroying it again must not run its
                // OnDisable or OnDestroy a second time.
                p.Destroy(child);
            };
        });
        t.Frame();
        // Drops the entries of waking and of the first frame.
        journal.Clear();

        t.Frames(2);

        Assert.Equal(new[] { "2:C.FixedUpdate", "2:C.Update", "2:C.OnDisable", "2:C.OnDestroy" }, journal.Where("2:C"));
        Assert.Equal(new[] { "2:G.FixedUpdate", "2:G.Update", "2:G.OnDisable", "2:G.OnDestroy" }, journal.Where("2:G"));
        Assert.Empty(journal.Where("3:"));
        Assert.False(parent!.Exists());
        Assert.False(child!.Exists());
        Assert.False(grandchild!.Exists());
        Assert.Equal(new[] { "K" }, t.Scene.Objects.Select(o => o.Name));
    }
}
