namespace Vexamo.Tests.EngineLayer;

using System.Numerics;
using Vexamo.Platform;

/// <summary>
/// A main camera (half-height 16) and canvases of 540 × 960 units at 1/30 world unit each. At the
/// default 540 × 960 view a canvas unit is a screen pixel, measured from the centre (270, 480).
/// </summary>
internal static class UiKit
{
    public static readonly Vector2 Centre = new(270, 480);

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
        obj.Transform.LocalScale = new Vector3(1f / 30f, 1f / 30f, 1f);
        obj.Transform.Size = new Vector2(Platform.Canvas.ReferenceWidth, Platform.Canvas.ReferenceHeight);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static T Control<T>(Canvas canvas, string name, Vector2 centre, Vector2 size) where T : Control, new()
    {
        var obj = canvas.Scene.CreateObject(name, canvas.Transform);
        obj.Transform.LocalPosition = new Vector3(centre, 0);
        obj.Transform.Size = size;
        return obj.AddComponent<T>();
    }

    /// <summary>Counts a button's events as "press", "release" and "click" in one list.</summary>
    public static List<string> Record(this Button button)
    {
        var events = new List<string>();
        button.AddPress(() => events.Add("press"));
        button.AddRelease(() => events.Add("release"));
        button.AddClick(() => events.Add("click"));
        return events;
    }
}
