namespace Vexamo.Platform;

/// <summary>
/// A scene's active canvases in drawing order (<see cref="DrawOrder.Canvases"/>), kept from frame to
/// frame and found again only after the scene changed in a way that can change them
/// (<see cref="Scene.DrawVersion"/>). The pointer asks for them every frame to find what it hovers,
/// and finding them walks every object of the scene.
/// </summary>
internal sealed class CanvasList
{
    private readonly List<Canvas> canvases = new();
    private Scene? scene;
    private long version = -1;

    public List<Canvas> Of(Scene current)
    {
        if (ReferenceEquals(current, scene) && current.DrawVersion == version) return canvases;
        DrawOrder.Canvases(current, canvases);
        scene = current;
        version = current.DrawVersion;
        return canvases;
    }
}
