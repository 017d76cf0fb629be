/*
 * Checks scene changes, object lookup and the making of objects from a Template. A scene change
 * asked for during a frame waits until that frame has finished, then tears down the old objects.
 * An instance is fully configured, placed and parented before Awake runs, which Configured proves
 * by copying what it sees at that moment. Lookup reflects Destroy at once, without waiting for the
 * end of the frame.
 */
namespace Vexamo.Tests.EngineLayer;

using System.Numerics;
using Vexamo.Platform;

public class SceneTests
{
    [Fact]
    public void LoadScene_takes_effect_after_the_frame_and_destroys_the_old_objects()
    {
        var journal = new Journal();
        GameObject? old = null;
        using var t = new TestEngine(scene =>
        {
            old = scene.CreateObject("Old");
            old.AddProbe(journal).OnUpdateDo = p => { if (p.Time.FrameCount == 2) p.Engine.LoadScene("U"); };
        });
        // The scene must be registered before frame 2, when the old object asks for it by name.
        // Its probe gets no journal, so later entries could come only from the old object.
        t.Engine.RegisterScene("U", scene => scene.CreateObject("New").AddComponent<Probe>());
        var first = t.Scene;
        t.Frame();

        t.Frame();

        // The request is made in Update, yet LateUpdate and rendering still follow. OnDisable and
        // OnDestroy come last, within the same frame number.
        Assert.Equal(new[] { "2:Old.FixedUpdate", "2:Old.Update", "2:Old.LateUpdate", "2:Old.OnRenderObject", "2:Old.OnDisable", "2:Old.OnDestroy" },
            journal.Where("2:"));
        Assert.NotSame(first, t.Scene);
        Assert.Equal("U", t.Scene.Name);
        Assert.False(old!.Exists());
        Assert.NotNull(t.Scene.FindObjectOfType<Probe>());
        Assert.Null(first.FindObjectOfType<Probe>());
        t.Frame();
        Assert.Empty(journal.Where("3:"));
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_changes_nothing()
    {
        using var t = new TestEngine();
        var scene = t.Scene;

        t.Engine.LoadScene("Nowhere");
        // A scene change takes effect only after a frame, so without this one the check for the
        // unchanged scene would prove nothing.
        t.Frame();

        Assert.Same(scene, t.Scene);
        var entry = Assert.Single(t.Log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("'Nowhere'", entry.Text);
    }

    [Fact]
    public void FindObjectOfType_finds_the_one_live_instance()
    {
        Probe? probe = null;
        using var t = new TestEngine(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            probe = scene.CreateObject("P").AddComponent<Probe>();
        });

        Assert.Same(probe, t.Scene.FindObjectOfType<Probe>());
        Assert.Null(t.Scene.FindObjectOfType<Slider>());

        t.Scene.Destroy(probe!.GameObject);
        // Checked before the next frame: a destroyed object is no longer found even if its removal
        // is still to be finished. The check after the frame covers the state once that is done.
        Assert.Null(t.Scene.FindObjectOfType<Probe>());
        t.Frame();
        Assert.Null(t.Scene.FindObjectOfType<Probe>());
    }

    /// <summary>
    /// Copies its own state in Awake, since reading it after Instantiate could not show whether it
    /// was set before or after waking.
    /// </summary>
    private sealed class Configured : Behaviour
    {
        public int Value { get; set; }
        /// <summary>
        /// Starts at -1, which no template sets, so an Awake that did not run cannot be mistaken
        /// for one that saw a value.
        /// </summary>
        public int ValueInAwake { get; private set; } = -1;
        public Vector3 PositionInAwake { get; private set; }
        public float RotationInAwake { get; private set; }
        public bool ParentedInAwake { get; private set; }

        protected internal override void Awake()
        {
            ValueInAwake = Value;
            PositionInAwake = Transform.Position;
            RotationInAwake = Transform.Rotation;
            ParentedInAwake = Transform.Parent is not null;
        }
    }

    [Fact]
    public void An_instance_wakes_configured_and_in_place()
    {
        var template = new Template("Thing", obj =>
        {
            obj.AddComponent<Configured>().Value = 7;
            var child = obj.Scene.CreateObject("Part", obj.Transform);
            child.Transform.LocalPosition = new Vector3(1, 0, 0);
            child.AddComponent<Configured>().Value = 8;
        });
        using var t = new TestEngine();
        var holder = t.Scene.CreateObject("Holder").Transform;
        // The holder stands away from the origin to show that the position given to Instantiate is
        // in world space. Taken relative to the holder, the root would wake at x = 13 instead of
        // 3.
        holder.Position = new Vector3(10, 0, 0);

        var instance = t.Scene.Instantiate(template, new Vector3(3, 4, 0), 90f, holder);
        var second = t.Scene.Instantiate(template, new Vector3(-3, -4, 0));

        var root = instance.GetComponent<Configured>()!;
        var part = instance.Transform.GetChild(0).GameObject.GetComponent<Configured>()!;
        Assert.Equal(7, root.ValueInAwake);
        Assert.Equal(new Vector3(3, 4, 0), root.PositionInAwake);
        Assert.Equal(90f, root.RotationInAwake, 4);
        Assert.True(root.ParentedInAwake);
        Assert.Equal(8, part.ValueInAwake);
        // The part sits 1 unit along the root's local x axis. The turn of 90 degrees points that
        // axis along y, so (3, 4) becomes (3, 5). The small tolerance allows for rounding in the
        // rotation.
        Assert.True(Vector3.Distance(new Vector3(3, 5, 0), part.PositionInAwake) < 1e-4f);
        // The second instance has its own place and no parent, so nothing carries over from the
        // first.
        Assert.Equal(new Vector3(-3, -4, 0), second.GetComponent<Configured>()!.PositionInAwake);
        Assert.Equal("Thing", instance.Name);
        Assert.NotSame(instance, second);
    }

    [Fact]
    public void An_instances_body_starts_where_the_instance_was_placed()
    {
        var template = new Template("Ball", obj =>
        {
            obj.AddComponent<Rigidbody2D>();
            obj.AddComponent<CircleCollider2D>();
        });
        using var t = new TestEngine();

        var ball = t.Scene.Instantiate(template, new Vector3(2, -5, 0)).GetComponent<Rigidbody2D>()!;
        // Running frames gives physics the chance to move the transform to the body's position.
        // Both must still show the placement, with no jump back to the origin.
        t.Frames(3);

        Assert.Equal(new Vector2(2, -5), ball.Position);
        Assert.Equal(new Vector3(2, -5, 0), ball.Transform.Position);
    }
}
