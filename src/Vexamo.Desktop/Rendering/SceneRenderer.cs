using Raylib_cs;
using Vexamo.Platform;
using Image = Vexamo.Platform.Image;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// Draws a scene into the view's render texture: the main camera's background, the world renderers in
/// drawing order, each canvas with its contents in hierarchy order, the keyboard focus, then the
/// immediate-mode commands on top. Inactive and destroyed objects and disabled renderers are skipped. Every list is reused, so a
/// steady frame allocates nothing.
/// </summary>
public sealed class SceneRenderer : ISceneDrawer, IDisposable
{
    // Colour as usual, but alpha accumulates toward opaque, so the view stays opaque where
    // translucent things are drawn over it (the plain alpha blend would make it see-through there).
    private static readonly int SrcAlpha = Rlgl.SRC_ALPHA, OneMinusSrcAlpha = Rlgl.ONE_MINUS_SRC_ALPHA, One = Rlgl.ONE;

    private readonly SpriteTextures textures;
    private readonly SpriteDrawer sprites;
    private readonly TextDrawer text;
    private readonly LineStrip lineStrip = new();
    private readonly ImmediateReplay immediate = new();
    private readonly RlglSink sink = new();
    private readonly List<Component> world = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<ColoredVertex> triangles = new();

    public SceneRenderer(int width, int height, Log log)
    {
        Target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        textures = new SpriteTextures();
        sprites = new SpriteDrawer(textures);
        text = new TextDrawer(log);
    }

    /// <summary>The view, drawn each frame; the host scales it into the window.</summary>
    public RenderTexture2D Target { get; }

    public void Draw(Scene scene, ImmediateDraw commands)
    {
        Raylib.BeginTextureMode(Target);
        var camera = scene.MainCamera;
        Raylib.ClearBackground((camera?.BackgroundColor ?? Vexamo.Platform.Color.Black).ToRaylib());
        if (camera is not null)
        {
            Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            // Strips and mirrored quads come in either winding.
            Rlgl.DisableBackfaceCulling();
            var view = ViewMapping.From(camera, Target.Texture.Width, Target.Texture.Height);
            DrawWorld(scene, view);
            DrawCanvases(scene, view);
            FocusRingDrawer.Draw(scene.Engine.Focus, view);
            immediate.Replay(commands.Commands, view, sink);
            Raylib.EndBlendMode();
        }
        Raylib.EndTextureMode();
    }

    private void DrawWorld(Scene scene, in ViewMapping view)
    {
        DrawOrder.WorldRenderers(scene, world);
        for (int i = 0; i < world.Count; i++) DrawComponent(world[i], view);
    }

    private void DrawCanvases(Scene scene, in ViewMapping view)
    {
        DrawOrder.Canvases(scene, canvases);
        for (int i = 0; i < canvases.Count; i++) DrawTree(canvases[i].GameObject, view);
    }

    private void DrawTree(GameObject obj, in ViewMapping view)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) DrawComponent(components[i], view);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i).GameObject, view);
    }

    private void DrawComponent(Component c, in ViewMapping view)
    {
        if (c.IsDestroyed) return;
        switch (c)
        {
            case SpriteRenderer { Enabled: true } s: sprites.Draw(s, view); break;
            case Image { Enabled: true } image: sprites.Draw(image, view); break;
            case Slider slider: sprites.Draw(slider, view); break;
            case TextLabel { Enabled: true } label: text.Draw(label, view); break;
            case LineRenderer { Enabled: true } line:
                lineStrip.Build(line, view, triangles);
                sink.Triangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles));
                break;
        }
    }

    public void Dispose()
    {
        text.Dispose();
        textures.Dispose();
        Raylib.UnloadRenderTexture(Target);
    }
}
