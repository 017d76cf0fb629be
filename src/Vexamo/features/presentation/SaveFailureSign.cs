using Vexamo.Menu;
using Vexamo.Platform;

namespace Vexamo.Presentation;

/// <summary>
/// A sign on screen while the latest save of a file failed (a full disk, a folder another user left):
/// the log says why, and the player knows the high score is not kept until a save succeeds again.
/// </summary>
public sealed class SaveFailureSign : Behaviour
{
    public const string Text = "Could not save (see the log)";

    private TextLabel? own;

    protected internal override void Awake() => own = GetComponent<TextLabel>();

    protected internal override void LateUpdate()
    {
        if (own is not null) own.Enabled = SaveSystem.SavesFailing;
    }

    /// <summary>The sign as a label at a canvas position, hidden while every save succeeds.</summary>
    public static SaveFailureSign AddTo(Transform parent, System.Numerics.Vector2 position)
    {
        var label = UiKit.Label(parent, "SaveFailureSign", position, new System.Numerics.Vector2(300, 30), Text, 20, TextAlignment.Center);
        label.Color = new Color(1f, 0.45f, 0.4f, 1f);
        label.Enabled = false;
        return label.GameObject.AddComponent<SaveFailureSign>();
    }
}
