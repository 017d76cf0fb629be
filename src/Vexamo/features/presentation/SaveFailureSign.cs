using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Presentation;

/// <summary>
/// A sign on screen while the latest save of a file failed (a full disk, a folder another user left):
/// the log says why, and the player knows the high score is not kept until a save succeeds again.
/// </summary>
public static class SaveFailureSign
{
    public static string Text => Strings.Sign_SaveFailed;

    public static StatusSign AddTo(Transform parent, System.Numerics.Vector2 position) =>
        StatusSign.AddTo(parent, "SaveFailureSign", position, new System.Numerics.Vector2(300, 30), Text, new Color(1f, 0.45f, 0.4f, 1f),
            TextAlignment.Center, _ => SaveSystem.SavesFailing);
}
