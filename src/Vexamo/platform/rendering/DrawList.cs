namespace Vexamo.Platform;

/// <summary>
/// A scene's world renderers and canvases in drawing order (<see cref="DrawOrder"/>), kept from frame
/// to frame and found again only after the scene changed in a way that can change them
/// (<see cref="Scene.DrawVersion"/>): an object made, moved in the hierarchy, shown or hidden, a
/// component added or removed, a sorting order set. The window asks for both, in one walk; the
/// pointer and the keyboard focus ask for the canvases alone, so a headless run never sorts
/// renderers. Renderers disabled or destroyed since stay listed; the drawer skips them as it always has.
/// </summary>
public sealed class DrawList
{
    private readonly Scene scene;
    private readonly List<Component> world = new();
    private readonly List<Canvas> canvases = new();
    private long worldVersion = -1;
    private long canvasesVersion = -1;

    internal DrawList(Scene scene) => this.scene = scene;

    public List<Component> World
    {
        get
        {
            if (worldVersion != scene.DrawVersion)
            {
                DrawOrder.WorldRenderersAndCanvases(scene, world, canvases);
                worldVersion = canvasesVersion = scene.DrawVersion;
            }
            return world;
        }
    }

    public List<Canvas> Canvases
    {
        get
        {
            if (canvasesVersion != scene.DrawVersion)
            {
                DrawOrder.Canvases(scene, canvases);
                canvasesVersion = scene.DrawVersion;
            }
            return canvases;
        }
    }
}
