using System.Collections;
using System.Numerics;

using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Services;

/// <summary>
/// "Achievement unlocked" over the scene for a few seconds of real time, so a pause or game over
/// does not hold it; it takes no press and sits in the bottom corner beside the cannon, clear of the
/// controls and of where the field's texts stand, and those keep clear of it.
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
        card.Transform.LocalPosition = new Vector3(-145, -345, 0);
        card.Transform.Size = new Vector2(236, 62);
        card.AddComponent<Image>().Color = OverlayStyle.Backdrop.WithAlpha(0.92f);
        card.AddComponent<TextsKeepClear>();
        UiKit.Label(card.Transform, "AchievementText", Vector2.Zero, new Vector2(226, 56), Tr.Format(Strings.Toast_Achievement, achievement), 18)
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
