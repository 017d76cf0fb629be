using System.Numerics;

namespace Vexamo.Platform;

/// <summary>
/// The builders every user interface is made with, the scenes' and the services' screens alike:
/// camera, canvas, labels, buttons, panels. Positions are canvas units from the parent's centre, y up.
/// </summary>
public static class UiKit
{
    public static Camera MainCamera(Scene scene)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = new Vector3(0, 0, -10);
        return obj.AddComponent<Camera>();
    }

    public static Canvas Canvas(Scene scene, string name, int sortingOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalScale = new Vector3(Platform.Canvas.Scale, Platform.Canvas.Scale, 1);
        obj.Transform.Size = new Vector2(Platform.Canvas.ReferenceWidth, Platform.Canvas.ReferenceHeight);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// A canvas whose backdrop covers it and takes every press, so nothing under it can be touched
    /// while it is up.
    /// </summary>
    public static Canvas ModalCanvas(Scene scene, string name, int sortingOrder, Color backdrop)
    {
        var canvas = Canvas(scene, name, sortingOrder);
        Panel(canvas.Transform, "Backdrop", Vector2.Zero, canvas.Transform.Size, backdrop);
        return canvas;
    }

    /// <summary>A label at a canvas position.</summary>
    public static TextLabel Label(Transform parent, string name, Vector2 position, Vector2 size, string text,
        float fontSize = 32, TextAlignment alignment = TextAlignment.Center)
    {
        var obj = parent.GameObject.Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var label = obj.AddComponent<TextLabel>();
        label.RectSize = size;
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        return label;
    }

    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size, string caption,
        Color color, float fontSize = 30)
    {
        var obj = parent.GameObject.Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        obj.Transform.Size = size;
        var image = obj.AddComponent<Image>();
        image.Color = color;
        var button = obj.AddComponent<Button>();
        Label(obj.Transform, "Text", Vector2.Zero, size, caption, fontSize);
        return button;
    }

    /// <summary>A panel: a pointer-catching backdrop that hides what lies under it.</summary>
    public static GameObject Panel(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var obj = parent.GameObject.Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        obj.Transform.Size = size;
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
        return obj;
    }
}
