/*
 * Compares the drawing order that a scene keeps in its DrawList with one freshly walked by
 * DrawOrder. Build makes a small scene, a row of Changes alters it, and the kept lists must then
 * equal the fresh ones and differ from a snapshot taken before. A second test covers destruction
 * and the loading of another scene.
 */
namespace Vexamo.Tests.EngineLayer;

using Vexamo.Platform;

/// <summary>The kept drawing order follows every change that can change it, and matches a fresh walk.</summary>
public class DrawListTests
{
    public sealed record Setup(Scene Scene, GameObject Holder, SpriteRenderer Ball, GameObject Canvas);

    /// <summary>
    /// The world order starts as text (1), line (1), ball (3): text and line tie, and text comes
    /// first because its parent precedes the line in the hierarchy. Each change has to disturb this
    /// order or that of the canvases.
    /// </summary>
    private static Setup Build(Scene scene)
    {
        var holder = scene.CreateObject("holder");
        var ball = scene.CreateObject("ball", holder.Transform).AddComponent<SpriteRenderer>();
        ball.SortingOrder = 3;
        scene.CreateObject("line").AddComponent<LineRenderer>().SortingOrder = 1;
        scene.CreateObject("text", holder.Transform).AddComponent<TextLabel>().SortingOrder = 1;
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        scene.CreateObject("panel").AddComponent<Canvas>().SortingOrder = 2;
        return new Setup(scene, holder, ball, canvas);
    }

    /// <summary>
    /// The values are picked to move something: the ball goes from order 3 to 0 and so to the
    /// front, and the canvas goes to 4, past the panel at 2. Moving the text to the roots reverses
    /// its tie with the line.
    /// </summary>
    public static TheoryData<string, Action<Setup>> Changes => new()
    {
        { "a sprite made", s => s.Scene.CreateObject("new").AddComponent<SpriteRenderer>().SortingOrder = 2 },
        { "a renderer added to an object", s => s.Holder.AddComponent<LineRenderer>() },
        { "a sorting order set", s => s.Ball.SortingOrder = 0 },
        { "an object hidden", s => s.Holder.SetActive(false) },
        { "an object moved under a canvas", s => s.Holder.Transform.SetParent(s.Canvas.Transform) },
        { "an object moved out to the roots", s => s.Scene.Find("text")!.Transform.SetParent(null) },
        { "a canvas made", s => s.Scene.CreateObject("second canvas").AddComponent<Canvas>() },
        { "a canvas's order set", s => s.Canvas.GetComponent<Canvas>()!.SortingOrder = 4 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_the_scene_shows_in_the_kept_order(string change, Action<Setup> apply)
    {
        using var t = new TestEngine();
        var setup = Build(t.Scene);
        var kept = t.Scene.DrawList;
        // Reads the order before the change, so that a stale one could show, and copies it to
        // strings that later changes cannot touch.
        var before = Snapshot(kept);

        apply(setup);

        var world = new List<Component>();
        var canvases = new List<Canvas>();
        DrawOrder.WorldRenderersAndCanvases(t.Scene, world, canvases);
        Assert.Equal(world, kept.World);
        Assert.Equal(canvases, kept.Canvases);
        // Each change does change the order, so a kept order that went stale would show.
        Assert.False(before.SequenceEqual(Snapshot(kept)), $"{change} left the order as it was");
    }

    /// <summary>
    /// The type is included because one object can carry several components, and the bar keeps the
    /// two lists apart.
    /// </summary>
    private static List<string> Snapshot(DrawList list) =>
        [.. list.World.Select(c => c.Name + ":" + c.GetType().Name), "|", .. list.Canvases.Select(c => c.Name)];

    [Fact]
    public void A_destroyed_object_leaves_the_kept_order_at_the_end_of_the_frame_and_a_new_scene_is_walked_afresh()
    {
        using var t = new TestEngine();
        var setup = Build(t.Scene);
        var kept = t.Scene.DrawList;
        // Reads the order while the ball still exists; otherwise its first reading would come
        // after the destruction and prove nothing about updating.
        _ = kept.World;

        t.Scene.Destroy(setup.Ball.GameObject);
        t.Frame();
        Assert.DoesNotContain(setup.Ball, kept.World);

        t.Engine.RegisterScene("Other", scene => scene.CreateObject("other").AddComponent<SpriteRenderer>());
        t.Engine.LoadScene("Other");
        t.Frame();
        // The list is fetched again through the current scene, since the earlier one was taken
        // from the scene that has been replaced.
        Assert.Equal(["other"], t.Scene.DrawList.World.Select(c => c.Name));
    }
}
