/*
 * Builds small scenes and checks which components DrawOrder hands out for drawing, and in what
 * order. The first test pins down the list of world renderers by name. The second runs the
 * combined walk over a hierarchy with nested, hidden, destroyed and moved canvases, checks the
 * canvas order by name, then compares both lists with those of the two separate calls. No frame is
 * run, so the lists reflect the scene as it stands right after the changes.
 */
namespace Vexamo.Tests.EngineLayer;

using Vexamo.Platform;

public class DrawOrderTests
{
    [Fact]
    public void World_renderers_come_by_sorting_order_then_in_hierarchy_order_without_canvases_or_hidden_objects()
    {
        using var t = new TestEngine();
        var scene = t.Scene;
        // Creation order is hierarchy order among siblings, so the order of these calls decides
        // every tie in the expected list.
        void Sprite(string name, int order, Transform? parent = null) =>
            scene.CreateObject(name, parent).AddComponent<SpriteRenderer>().SortingOrder = order;

        Sprite("a3", 3);
        var holder = scene.CreateObject("holder");
        Sprite("b1", 1, holder.Transform);
        Sprite("c3", 3, holder.Transform);
        scene.CreateObject("line").AddComponent<LineRenderer>().SortingOrder = -2;
        Sprite("d1", 1);
        var hidden = scene.CreateObject("hidden");
        Sprite("e0", 0, hidden.Transform);
        hidden.SetActive(false);
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        Sprite("f0", 0, canvas.Transform);
        // The two extreme orders would sort wrongly if values were compared by subtraction, which
        // overflows here.
        scene.CreateObject("text").AddComponent<TextLabel>().SortingOrder = int.MinValue;
        Sprite("g9", int.MaxValue);

        var world = new List<Component>();
        DrawOrder.WorldRenderers(scene, world);

        // Order 1 gives b1 before d1, and order 3 gives a3 before c3, because the holder's
        // children are visited between a3 and d1. e0 and f0 are missing although their order 0
        // would fit.
        Assert.Equal(new[] { "text", "line", "b1", "d1", "a3", "c3", "g9" }, world.Select(c => c.Name));
    }

    [Fact]
    public void One_walk_gives_the_same_world_renderers_and_canvases_as_the_two_on_their_own()
    {
        using var t = new TestEngine();
        var scene = t.Scene;
        Canvas AddCanvas(string name, int order, Transform? parent = null)
        {
            var canvas = scene.CreateObject(name, parent).AddComponent<Canvas>();
            canvas.SortingOrder = order;
            // The label under each canvas must stay out of the world list.
            scene.CreateObject(name + " label", canvas.Transform).AddComponent<TextLabel>();
            return canvas;
        }
        scene.CreateObject("ball").AddComponent<SpriteRenderer>();
        var top = AddCanvas("top", 5);
        AddCanvas("inside top", -1, top.Transform);
        var holder = scene.CreateObject("holder");
        AddCanvas("nested", 0, holder.Transform);
        scene.CreateObject("line", holder.Transform).AddComponent<LineRenderer>();
        AddCanvas("hidden", 1).GameObject.SetActive(false);
        var hiddenHolder = scene.CreateObject("hidden holder");
        AddCanvas("under a hidden holder", 0, hiddenHolder.Transform);
        hiddenHolder.SetActive(false);
        AddCanvas("back", 0);
        scene.Destroy(AddCanvas("gone", 0).GameObject);
        // Moves in the hierarchy: "deep" goes under the holder, then "nested" under "deep", after "made last".
        var deep = scene.CreateObject("deep");
        AddCanvas("moved", 0, deep.Transform);
        deep.Transform.SetParent(holder.Transform);
        AddCanvas("made last", 5, deep.Transform);
        // Child 0 of the holder is "nested", made there first; moving it leaves "deep" with
        // "moved", "made last", "nested".
        holder.Transform.GetChild(0).SetParent(deep.Transform);

        var world = new List<Component>();
        var canvases = new List<Canvas>();
        DrawOrder.WorldRenderersAndCanvases(scene, world, canvases);

        // Order 0 gives "moved", "nested", "back" and order 5 gives "top", "made last". "inside
        // top" is absent despite its order -1, since it sits within another canvas.
        Assert.Equal(new[] { "moved", "nested", "back", "top", "made last" }, canvases.Select(c => c.Name));
        var separateWorld = new List<Component>();
        var separateCanvases = new List<Canvas>();
        DrawOrder.WorldRenderers(scene, separateWorld);
        DrawOrder.Canvases(scene, separateCanvases);
        Assert.Equal(separateWorld, world);
        Assert.Equal(separateCanvases, canvases);
    }
}
