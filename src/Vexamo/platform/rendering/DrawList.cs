namespace Vexamo.Platform;

/// <summary>
/// A scene's world renderers and canvases in drawing order (<see cref="DrawOrder"/>), kept from frame
/// to frame and found again only after the scene changed in a way that can change them: an object
/// made, moved in the hierarchy, shown or hidden, a component added or removed, a sorting order set.
/// Renderers disabled or destroyed since stay listed; the drawer skips them as it always has.
/// </summary>
public sealed class DrawList
{
    private Scene? scene;
    private long version = -1;

    public List<Component> World { get; } = new();
    public List<Canvas> Canvases { get; } = new();

    public void Update(Scene current)
    {
        if (ReferenceEquals(current, scene) && current.DrawVersion == version) return;
        DrawOrder.WorldRenderersAndCanvases(current, World, Canvases);
        scene = current;
        version = current.DrawVersion;
    }
}
