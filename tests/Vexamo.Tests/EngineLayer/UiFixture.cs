namespace Vexamo.Tests.EngineLayer;

using System.Numerics;
using Vexamo.Platform;

/// <summary>
/// Bare controls on the canvases of <see cref="UiKit"/>. At the default 540 × 960 view a canvas unit
/// is a screen pixel, measured from the centre (270, 480).
/// </summary>
internal static class UiFixture
{
    public static readonly Vector2 Centre = new(270, 480);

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
