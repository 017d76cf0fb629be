using Raylib_cs;
using Vexamo.Platform;
using Image = Vexamo.Platform.Image;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// Draws a scene straight into the window, inside the view's place there (<see cref="Place"/>): the
/// main camera's background (and its backdrop, if it has one), the world renderers in drawing order, each canvas with its contents in
/// hierarchy order, the world renderers meant to stand over the canvases, the keyboard focus, then
/// the immediate-mode commands on top. A scene that has another engine's scene drawn beneath it (a
/// watched game) gets that scene drawn first, the same way, and itself over it without a clear. With a <see cref="Tree"/> it also records the user interface
/// it draws. The view's pixels are mapped into that
/// place by one offset and scale, and drawing is clipped to it. Inactive and destroyed objects and
/// disabled renderers are skipped. Every list is reused, so a steady frame allocates nothing.
/// Drawing into the window itself rather than into a texture that is then copied into it spares the
/// software renderer a clear and a full copy of the view every frame.
/// </summary>
public sealed class SceneRenderer : ISceneDrawer, IDisposable
{
    // Colour as usual, but alpha accumulates toward opaque, so the view stays opaque where
    // translucent things are drawn over it (the plain alpha blend would make it see-through there).
    private static readonly int SrcAlpha = Rlgl.SRC_ALPHA, OneMinusSrcAlpha = Rlgl.ONE_MINUS_SRC_ALPHA, One = Rlgl.ONE;

    private readonly int width, height;
    private float placeX, placeY, placeScale = 1f;
    /// <summary>Whether the canvases are being drawn, so a recorded text is of a canvas, not of the play field.</summary>
    private bool onCanvas;

    private readonly SpriteTextures textures;
    private readonly SpriteDrawer sprites;
    private readonly TextDrawer text;
    private readonly LineStrip lineStrip = new();
    private readonly OutlineQuads outlines;
    private readonly List<TexturedVertex> quads = new();
    private readonly ImmediateReplay immediate = new();
    private readonly RlglSink sink;
    private readonly List<ColoredVertex> triangles = new();
    private readonly PlainColourShader plain = new();
    private readonly KeptView kept = new();

    /// <param name="width">The view's width in its own pixels.</param>
    /// <param name="height">The view's height in its own pixels.</param>
    public SceneRenderer(int width, int height, Log log)
    {
        this.width = width;
        this.height = height;
        textures = new SpriteTextures();
        sprites = new SpriteDrawer(textures, plain);
        sink = new RlglSink(textures.Atlas.Id);
        outlines = OutlinesFrom(textures);
        text = new TextDrawer(log);
    }

    /// <summary>
    /// The view is kept between frames (<see cref="KeptView"/>) and a frame that changed only part of it
    /// is drawn again there alone. For a window that draws one view of one engine, frame after frame.
    /// </summary>
    public bool KeepsView { get; set; }

    /// <summary>When set, every drawn user-interface element and floating text is added to it.</summary>
    public UiTree? Tree { get; set; }

    /// <summary>Where the next frames go: the view's top-left corner in window pixels and window pixels per view pixel.</summary>
    public void Place(float x, float y, float scale)
    {
        // The kept picture was drawn at the place before.
        if (x != placeX || y != placeY || scale != placeScale) kept.Forget();
        placeX = x;
        placeY = y;
        placeScale = scale;
    }

    /// <summary>Draws into the window's frame, which the host has begun.</summary>
    public void Draw(Scene scene, ImmediateDraw immediate)
    {
        if (KeepsView && Tree is null && scene.DrawnBeneath is null && Changed(scene, immediate) is { } changed)
        {
            DrawKept(scene, immediate, changed);
            return;
        }
        kept.Forget();
        ClipToPlace();
        if (scene.DrawnBeneath is { ActiveScene: { } beneath } under)
        {
            // The pointer's presses go to this scene's controls, never to those of the scene beneath.
            sprites.RecordedControls = true;
            if (scene.DrawnBeneathArea is { } area) DrawInset(beneath, under.Immediate, area);
            else DrawLayer(beneath, under.Immediate, clear: true);
            sprites.RecordedControls = false;
            DrawLayer(scene, immediate, clear: false);
        }
        else DrawLayer(scene, immediate, clear: true);
        Raylib.EndScissorMode();
    }

    /// <summary>What to draw again into the kept view, or null when the frame is drawn straight into the window.</summary>
    private PixelArea? Changed(Scene scene, ImmediateDraw immediate)
    {
        // Whole pixels only: the scissor and the presented rectangle are whole.
        if (scene.MainCamera is not { } camera || immediate.Commands.Count > 0 || placeX != MathF.Round(placeX) || placeY != MathF.Round(placeY))
            return null;
        var view = ViewMapping.From(camera, width, height);
        int? signature = ViewChanges.StillSignature(scene, camera, view, sprites.RecordedControls);
        PixelArea? area = ViewChanges.WorldArea(scene.DrawList.World, view, text, out var a) ? a : null;
        return kept.Changed(signature, area, width, height, Pixels());
    }

    private (int Width, int Height) Pixels() => ((int)MathF.Round(width * placeScale), (int)MathF.Round(height * placeScale));

    /// <summary>The scene drawn into the window held to the part of the view that changed; that part is to be presented alone.</summary>
    private void DrawKept(Scene scene, ImmediateDraw immediate, PixelArea changed)
    {
        var (w, h) = Pixels();
        var part = new PixelArea(changed.X0 * placeScale, changed.Y0 * placeScale, changed.X1 * placeScale, changed.Y1 * placeScale).Within(w, h);
        if (part.IsEmpty)
        {
            kept.Drew(part);
            return;
        }
        var area = new PixelArea(part.X0 + placeX, part.Y0 + placeY, part.X1 + placeX, part.Y1 + placeY);
        Raylib.BeginScissorMode((int)area.X0, (int)area.Y0, (int)(area.X1 - area.X0), (int)(area.Y1 - area.Y0));
        DrawLayer(scene, immediate, clear: true);
        Raylib.EndScissorMode();
        kept.Drew(area);
    }

    /// <summary>The window's back buffer holds the last frame's whole picture (see <see cref="KeepsView"/>).</summary>
    public bool HoldsPicture => KeepsView && kept.HoldsPicture;

    /// <summary>
    /// Presents the frame just drawn: only its changed part when the view is kept (true), else nothing
    /// (false), and the caller presents it as usual, after which the next frame is drawn whole.
    /// </summary>
    public bool PresentKept()
    {
        if (!KeepsView || kept.ToPresent is null)
        {
            kept.Forget();
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        kept.Present(Raylib.GetScreenHeight());
        return true;
    }

    private void ClipToPlace() => Raylib.BeginScissorMode((int)MathF.Round(placeX), (int)MathF.Round(placeY),
        (int)MathF.Round(width * placeScale), (int)MathF.Round(height * placeScale));

    /// <summary>
    /// The scene beneath, shrunk into its area of the view with its shape kept and centred there, so
    /// the controls over it cover none of it; the rest of the view is black. The tree records it where
    /// it is drawn.
    /// </summary>
    private void DrawInset(Scene beneath, ImmediateDraw commands, System.Numerics.Vector4 area)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        float s = MathF.Min(area.Z / width, area.W / height);
        float x = area.X + (area.Z - width * s) / 2f, y = area.Y + (area.W - height * s) / 2f;
        var (outerX, outerY, outerScale) = (placeX, placeY, placeScale);
        Place(outerX + x * outerScale, outerY + y * outerScale, outerScale * s);
        ClipToPlace();
        Tree?.DrawingAt(new System.Numerics.Vector2(x, y), s);
        DrawLayer(beneath, commands, clear: true);
        Tree?.DrawingAt(System.Numerics.Vector2.Zero, 1f);
        Place(outerX, outerY, outerScale);
        ClipToPlace();
    }

    private void DrawLayer(Scene scene, ImmediateDraw commands, bool clear)
    {
        var camera = scene.MainCamera;
        // The bottom layer's backdrop fills the view opaque itself (so the software renderer is spared
        // a clear); a layer over another shows that one through, so it draws none.
        var depth = clear ? camera?.GetComponent<Backdrop>() : null;
        // A clear is held to the scissor rectangle: it fills the view's place only.
        if (clear && depth is null) Raylib.ClearBackground((camera?.BackgroundColor ?? Vexamo.Platform.Color.Black).ToRaylib());
        if (camera is not null)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(placeX, placeY, 0f);
            Rlgl.Scalef(placeScale, placeScale, 1f);
            Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            // Strips and mirrored quads come in either winding.
            Rlgl.DisableBackfaceCulling();
            if (depth is not null) BackdropDrawer.Draw(depth, width, height, plain);
            var view = ViewMapping.From(camera, width, height);
            var world = scene.DrawList.World;
            var canvases = scene.DrawList.Canvases;
            // The list is sorted by sorting order, so what stands over the canvases is its tail.
            int over = world.Count;
            while (over > 0 && DrawOrder.SortingOrderOf(world[over - 1]) >= DrawOrder.OverCanvases) over--;
            for (int i = 0; i < over; i++) DrawComponent(world[i], view);
            onCanvas = true;
            for (int i = 0; i < canvases.Count; i++) DrawTree(canvases[i].GameObject, view);
            onCanvas = false;
            for (int i = over; i < world.Count; i++) DrawComponent(world[i], view);
            FocusRingDrawer.Draw(scene.Engine.Focus, view);
            immediate.Replay(commands.Commands, view, sink);
            Raylib.EndBlendMode();
            Rlgl.PopMatrix();
        }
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
            case Image { Enabled: true } image:
                sprites.Draw(image, view);
                if (Tree is not null) RecordImage(image, view);
                break;
            case Slider slider:
                sprites.Draw(slider, view);
                Tree?.AddSlider(slider, view);
                break;
            case TextLabel { Enabled: true } label:
                var size = text.Draw(label, view);
                if (Tree is not null && !UiTree.IsCaption(label) && size != System.Numerics.Vector2.Zero) Tree.AddText(label, size, !onCanvas, view);
                break;
            // A line faded out at both ends (the aiming line at rest) leaves no pixel to draw.
            case LineRenderer { Enabled: true } line when line.StartColor.A > 0f || line.EndColor.A > 0f:
                lineStrip.Build(line, view, triangles);
                sink.Triangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles));
                break;
            case CircleOutlineRenderer { Enabled: true } outline:
                outlines.Build(outline, view, quads);
                sink.Quads(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(quads));
                break;
        }
    }

    /// <summary>Outlines cut from the thin ring's picture in the sprites' texture.</summary>
    private static OutlineQuads OutlinesFrom(SpriteTextures textures)
    {
        var region = textures[SpriteShape.ThinRing];
        var size = new System.Numerics.Vector2(textures.Atlas.Width, textures.Atlas.Height);
        var centre = new System.Numerics.Vector2(region.X + region.Width / 2f, region.Y + region.Height / 2f);
        float radius = region.Width / 2f * SpritePixels.ThinRingOuter;
        return new OutlineQuads(centre / size, new System.Numerics.Vector2(radius, radius) / size);
    }

    /// <summary>
    /// A note from the window itself (where a screenshot went) on a dark bar across the foot of the
    /// view, over the scene; the font is made smaller until the line fits the view's width.
    /// </summary>
    public void DrawNote(string note)
    {
        ClipToPlace();
        float barHeight = 44f * placeScale, margin = 12f * placeScale, viewWidth = width * placeScale;
        float top = placeY + (height - 64f) * placeScale;
        Raylib.DrawRectangleRec(new Rectangle(placeX, top, viewWidth, barHeight), new Raylib_cs.Color(0, 0, 0, 200));
        float fontPx = 20f * placeScale;
        while (fontPx > 8f && text.LineWidth(note, fontPx) > viewWidth - 2f * margin) fontPx *= 0.9f;
        text.DrawLine(note, new System.Numerics.Vector2(placeX + viewWidth / 2f, top + barHeight / 2f), fontPx, Vexamo.Platform.Color.White);
        Raylib.EndScissorMode();
    }

    /// <summary>A button is recorded with its caption, measured as it is about to be drawn.</summary>
    private void RecordImage(Image image, in ViewMapping view)
    {
        var caption = UiTree.CaptionOf(image);
        bool shown = caption is { Enabled: true } && caption.GameObject.ActiveSelf;
        var size = shown ? text.Measure(caption!, view) : System.Numerics.Vector2.Zero;
        bool pressable = image.GameObject.GetComponent<Button>() is { } button && sprites.Pressable(button);
        Tree!.AddImage(image, size == System.Numerics.Vector2.Zero ? null : caption, size, pressable, view);
    }

    public void Dispose()
    {
        text.Dispose();
        textures.Dispose();
        plain.Dispose();
    }
}
