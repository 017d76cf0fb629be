using System.Collections;
using System.Numerics;

namespace Vexamo.Platform;

/// <summary>
/// "Achievement unlocked" over the scene for a few seconds of real time, so a pause or game over
/// does not hold it; it takes no press and covers no control but the field's upper part.
/// </summary>
internal sealed class AchievementToast : Behaviour
{
    public const string CanvasName = "AchievementToast";
    public const float Seconds = 3f;
    private const int SortingOrder = 450;

    public static void Show(Scene scene, string achievement)
    {
        if (scene.Find(CanvasName) is { } old) scene.Destroy(old);
        var canvas = UiKit.Canvas(scene, CanvasName, SortingOrder);
        var card = scene.CreateObject("AchievementCard", canvas.Transform);
        card.Transform.LocalPosition = new Vector3(0, 320, 0);
        card.Transform.Size = new Vector2(440, 84);
        card.AddComponent<Image>().Color = OverlayStyle.Backdrop.WithAlpha(0.92f);
        UiKit.Label(card.Transform, "AchievementText", Vector2.Zero, new Vector2(420, 76), "Achievement unlocked\n" + achievement, 26)
            .Color = OverlayStyle.Accent;
        canvas.GameObject.AddComponent<AchievementToast>();
    }

    protected internal override void Start() => StartRoutine(Close());

    private IEnumerator Close()
    {
        yield return new WaitForSecondsRealtime(Seconds);
        Destroy(GameObject);
    }
}
