using System.Runtime.InteropServices;

namespace Vexamo.Platform;

/// <summary>
/// The order things are drawn (and so which control is on top): world renderers by sorting order,
/// ties in hierarchy order; then each active canvas by its sorting order, its contents in hierarchy
/// order; then the world renderers of sorting order <see cref="OverCanvases"/> and above. The renderer
/// and the pointer router both use it, so what is seen on top is what is hit.
/// </summary>
public static class DrawOrder
{
    /// <summary>
    /// World renderers from this sorting order on are drawn after the canvases: a floating text that
    /// answers a press on a panel (shown while that panel is open) stands above the panel.
    /// </summary>
    public const int OverCanvases = 1000;

    /// <summary>
    /// Fills <paramref name="canvases"/> with the active canvases, lowest sorting order first, equal
    /// orders in hierarchy order: the same list as a walk of the scene gives, but found from the
    /// scene's few canvases, so a scene of thousands of balls is not walked for them. The list is
    /// reused by the caller, so a frame allocates nothing here.
    /// </summary>
    public static void Canvases(Scene scene, List<Canvas> canvases)
    {
        canvases.Clear();
        var all = scene.CanvasComponents;
        for (int i = 0; i < all.Count; i++)
            if (IsDrawn(all[i])) canvases.Add(all[i]);
        // Insertion sort into hierarchy order (stable, and canvases are few), then by sorting order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && HierarchyCompare(scene, canvases[j].Transform, c.Transform) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        SortCanvases(canvases);
    }

    /// <summary>
    /// What the walk would list: the object's own (first) canvas, the object and its parents shown and
    /// not destroyed, and no canvas above it (the walk stops at the first canvas it meets).
    /// </summary>
    private static bool IsDrawn(Canvas canvas)
    {
        var obj = canvas.GameObject;
        if (obj.GetComponent<Canvas>() != canvas) return false;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            if (!o.ActiveSelf || o.IsDestroyed) return false;
            if (o != obj && o.GetComponent<Canvas>() is not null) return false;
        }
        return true;
    }

    /// <summary>Which of two transforms, neither above the other, a depth-first walk of the scene meets first.</summary>
    private static int HierarchyCompare(Scene scene, Transform a, Transform b)
    {
        int da = Depth(a), db = Depth(b);
        for (; da > db; da--) a = a.Parent!;
        for (; db > da; db--) b = b.Parent!;
        while (a.Parent != b.Parent)
        {
            a = a.Parent!;
            b = b.Parent!;
        }
        if (a == b) return 0;
        var parent = a.Parent;
        int ia = parent is null ? IndexOfRoot(scene, a.GameObject) : parent.IndexOfChild(a);
        int ib = parent is null ? IndexOfRoot(scene, b.GameObject) : parent.IndexOfChild(b);
        return ia.CompareTo(ib);
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    private static int IndexOfRoot(Scene scene, GameObject obj)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i] == obj) return i;
        return -1;
    }

    private static void SortCanvases(List<Canvas> canvases)
    {
        // Insertion sort: stable, and canvases are few.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// Fills <paramref name="world"/> with the world-space renderers (not under a canvas) in drawing
    /// order. The list is reused by the caller, so a frame allocates nothing here.
    /// </summary>
    public static void WorldRenderers(Scene scene, List<Component> world) => Collect(scene, world, null);

    /// <summary>
    /// Both lists at once, as a renderer needs them every frame: the walk that collects the world
    /// renderers stops at each canvas anyway, so it collects the canvases too.
    /// </summary>
    public static void WorldRenderersAndCanvases(Scene scene, List<Component> world, List<Canvas> canvases)
    {
        canvases.Clear();
        Collect(scene, world, canvases);
        SortCanvases(canvases);
    }

    private static void Collect(Scene scene, List<Component> world, List<Canvas>? canvases)
    {
        world.Clear();
        int index = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectWorld(roots[i], world, canvases, ref index);
        // One key per renderer, its sorting order above its place in the hierarchy: the keys differ,
        // so the unstable sort keeps ties in hierarchy order, and it compares plain integers rather
        // than calling a comparison twice per pair (a frame sorts every ball and link line).
        var items = CollectionsMarshal.AsSpan(world);
        if (sortKeys is null || sortKeys.Length < items.Length) sortKeys = new long[Math.Max(items.Length, 2 * (sortKeys?.Length ?? 64))];
        var keys = sortKeys.AsSpan(0, items.Length);
        for (int i = 0; i < items.Length; i++) keys[i] = ((long)SortingOrderOf(items[i]) << 32) | (uint)items[i].DrawIndex;
        keys.Sort(items);
    }

    /// <summary>The sort keys of the last world list, kept for the next frame (one buffer per thread, as engines may run side by side in tests).</summary>
    [ThreadStatic] private static long[]? sortKeys;

    private static void CollectWorld(GameObject obj, List<Component> list, List<Canvas>? canvases, ref int index)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.GetComponent<Canvas>() is { } canvas)
        {
            canvases?.Add(canvas);
            return;
        }
        // Indexed loops: enumerating the read-only list interface would box an enumerator per object.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is SpriteRenderer or LineRenderer or TextLabel or CircleOutlineRenderer)
            {
                c.DrawIndex = index++;
                list.Add(c);
            }
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) CollectWorld(obj.Transform.GetChild(i).GameObject, list, canvases, ref index);
    }

    public static int SortingOrderOf(Component c) => c switch
    {
        SpriteRenderer s => s.SortingOrder,
        LineRenderer l => l.SortingOrder,
        TextLabel t => t.SortingOrder,
        CircleOutlineRenderer o => o.SortingOrder,
        _ => 0,
    };
}
