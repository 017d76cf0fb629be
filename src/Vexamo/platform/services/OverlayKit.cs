using System.Numerics;

namespace Vexamo.Platform;

/// <summary>
/// Builds the service screens (sponsor break, leaderboards, achievements) as scene objects on a
/// canvas of their own above the scene's canvases, with a backdrop that takes every press, so
/// nothing under them can be touched while they are up.
/// </summary>
internal static class OverlayKit
{
    public static readonly Color Backdrop = new(0.03f, 0.04f, 0.08f, 0.97f);
    public static readonly Color Accent = new(0.98f, 0.80f, 0.25f, 1f);
    public static readonly Color ButtonColor = new(0.22f, 0.42f, 0.78f, 1f);

    public static GameObject Canvas(Scene scene, string name, int sortingOrder)
    {
        var root = scene.CreateObject(name);
        root.Transform.LocalScale = new Vector3(1f / 30f, 1f / 30f, 1f);
        root.Transform.Size = new Vector2(Platform.Canvas.ReferenceWidth, Platform.Canvas.ReferenceHeight);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var backdrop = scene.CreateObject("Backdrop", root.Transform);
        backdrop.Transform.Size = root.Transform.Size;
        var image = backdrop.AddComponent<Image>();
        image.Color = Backdrop;
        image.RaycastTarget = true;
        return root;
    }

    public static TextLabel Label(GameObject parent, string name, float y, Vector2 size, string text, float fontSize,
        Color? color = null)
    {
        var obj = parent.Scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(0, y, 0);
        var label = obj.AddComponent<TextLabel>();
        label.RectSize = size;
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        return label;
    }

    public static Button Button(GameObject parent, string name, float y, string caption)
    {
        var obj = parent.Scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(0, y, 0);
        obj.Transform.Size = new Vector2(260, 70);
        obj.AddComponent<Image>().Color = ButtonColor;
        var button = obj.AddComponent<Button>();
        Label(obj, "Text", 0, obj.Transform.Size, caption, 30);
        return button;
    }
}
