using System.Numerics;
using Vexamo.Comfort;
using Vexamo.DevTools;
using Vexamo.Effects;
using Vexamo.Platform;

namespace Vexamo.Scenes;

/// <summary>
/// The developer scene: every tuning and effect component that the game scenes leave out, at work with
/// controls to drive it. The frame-rate panel sits at the top; the tile grid, the ribbon between two
/// orbiting balls, the line fan and the three test components in the play field; the red zone and
/// the buttons at the bottom.
/// </summary>
public static class DevScene
{
    private static readonly Color RedZoneStart = new(1f, 0f, 0f, 0.25f);
    private static readonly Color ButtonColor = new(0.2f, 0.35f, 0.6f);

    public static void Build(Scene scene)
    {
        var camera = UiKit.MainCamera(scene);
        // Lighter than the game's backdrop, so the faint black tile previews can be seen.
        camera.BackgroundColor = new Color(0.30f, 0.32f, 0.38f, 1f);

        var editor = TileGrid(scene);
        var ribbon = Ribbon(scene);
        Fan(scene);
        var remover = TestComponents(scene);

        var canvas = UiKit.Canvas(scene, "Canvas");
        var t = canvas.Transform;
        FrameRatePanel.Build(t, new Vector2(0, 362), scene.Engine.Time);
        var redZone = RedZone(t);
        FrameCounter(t);

        const float row1 = -320f;
        var fadeIn = UiKit.Button(t, "FadeInButton", new Vector2(-170, row1), new Vector2(160, 50), "Fade in", ButtonColor, 26);
        fadeIn.AddClick(() => redZone.StartRoutine(redZone.GoToColor(new Color(1f, 0f, 0f, 0.8f))));
        var fadeOut = UiKit.Button(t, "FadeOutButton", new Vector2(0, row1), new Vector2(160, 50), "Fade out", ButtonColor, 26);
        fadeOut.AddClick(() => redZone.StartRoutine(redZone.GoToColor(new Color(1f, 0f, 0f, 0f))));
        var blink = UiKit.Button(t, "BlinkButton", new Vector2(170, row1), new Vector2(160, 50), "Blink", ButtonColor, 26);
        blink.AddClick(() => redZone.StartRoutine(redZone.Blink(0.25f)));

        const float row2 = -385f;
        var wire = UiKit.Button(t, "WireframeButton", new Vector2(-170, row2), new Vector2(160, 50), "", ButtonColor, 22);
        Toggle(wire, "Wireframe", () => ribbon.Wireframe = !ribbon.Wireframe);
        var highlight = UiKit.Button(t, "HighlightButton", new Vector2(0, row2), new Vector2(160, 50), "", ButtonColor, 22);
        Toggle(highlight, "Highlight", () =>
        {
            if (editor.HighLight) editor.Exit(); else editor.Enter();
            return editor.HighLight;
        });
        var remove = UiKit.Button(t, "RemoveGliderButton", new Vector2(170, row2), new Vector2(160, 50), "Remove glider", ButtonColor, 22);
        remove.AddClick(() => remover.destroy = true);
    }

    /// <summary>A button that flips a switch and shows its state in its caption.</summary>
    private static void Toggle(Button button, string name, Func<bool> flip)
    {
        var caption = button.GameObject.GetComponentInChildren<TextLabel>()!;
        caption.Text = name + ": Off";
        button.AddClick(() => caption.Text = name + (flip() ? ": On" : ": Off"));
    }

    /// <summary>The grid editor: its previews fill a disc round the origin; a bar on it turns to the mouse when highlighted.</summary>
    private static Editor TileGrid(Scene scene)
    {
        // Made first, so the previews are drawn under everything else.
        var previews = scene.CreateObject("TilePreviews");
        var obj = scene.CreateObject("TileGridEditor");
        obj.Transform.LocalScale = new Vector3(0.25f, 2f, 1f);
        var bar = obj.AddComponent<SpriteRenderer>();
        bar.Sprite = Sprite.Square;
        bar.Color = new Color(1f, 0.85f, 0.3f, 1f);
        bar.SortingOrder = 1;
        var editor = obj.AddComponent<Editor>();
        editor.PreviewContainer = previews;
        editor.Preview = Sprite.Circle;
        return editor;
    }

    private static LineSegmented Ribbon(Scene scene)
    {
        var centre = new Vector3(4.5f, -4f, 0f);
        var a = Ball(scene, "RibbonStart", new Color(0.3f, 0.9f, 1f), 0.8f);
        var b = Ball(scene, "RibbonEnd", new Color(1f, 0.4f, 0.9f), 0.8f);
        AddOrbit(a, centre, 2.5f, 0f);
        AddOrbit(b, centre, 2.5f, 180f);

        var line = scene.CreateObject("Ribbon").AddComponent<LineSegmented>();
        line.t1 = a;
        line.t2 = b;
        line.segments = 12;
        // Wide at the balls and thin in the middle, as a stretched link.
        line.curve = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.5f, 0.15f), new Keyframe(1f, 0.6f));
        return line;
    }

    private static void AddOrbit(GameObject obj, Vector3 centre, float radius, float phase)
    {
        var orbit = obj.AddComponent<Orbit>();
        orbit.Centre = centre;
        orbit.Radius = radius;
        orbit.Phase = phase;
        orbit.DegreesPerSecond = 25f;
    }

    private static void Fan(Scene scene)
    {
        var fan = scene.CreateObject("LineFan");
        fan.Transform.Position = new Vector3(-4.5f, -4f, 0f);
        fan.AddComponent<NewLine>();
    }

    /// <summary>The glide-and-appear ball, the component that removes it on demand, and the ease tracer.</summary>
    private static test2 TestComponents(Scene scene)
    {
        var glider = Ball(scene, "Glider", new Color(1f, 0.9f, 0.2f), 1f);
        glider.Transform.Position = new Vector3(-5f, 2f, 0f);
        glider.AddComponent<test>();

        var remover = scene.CreateObject("GliderRemover").AddComponent<test2>();
        remover.test = glider;

        var tracer = Ball(scene, "EaseTracer", Color.White, 0.5f);
        tracer.AddComponent<TestLineTangents>();
        return remover;
    }

    private static GameObject Ball(Scene scene, string name, Color color, float size)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalScale = new Vector3(size, size, 1f);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Ball;
        sprite.Color = color;
        sprite.SortingOrder = 1;
        return obj;
    }

    private static BallCounter RedZone(Transform canvas)
    {
        var obj = canvas.GameObject.Scene.CreateObject("RedZone", canvas);
        obj.Transform.LocalPosition = new Vector3(0, -262, 0);
        obj.Transform.Size = new Vector2(500, 28);
        obj.AddComponent<Image>().Color = RedZoneStart;
        var redZone = obj.AddComponent<BallCounter>();
        redZone.Duration = 2f;
        return redZone;
    }

    private static void FrameCounter(Transform canvas)
    {
        var label = UiKit.Label(canvas, "FrameCounter", new Vector2(0, -445), new Vector2(300, 40), "-- fps", 28);
        label.GameObject.AddComponent<FPS_Counter>().FPSLabel = label;
    }
}
