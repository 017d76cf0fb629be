using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Presentation;

/// <summary>
/// A small sign on screen while the sound is muted (M, or the settings), so silence is never
/// mistaken for a fault. It follows the setting every frame, whoever changed it.
/// </summary>
public sealed class MuteSign : Behaviour
{
    public const string Text = "Muted (M)";

    private TextLabel? own;

    protected internal override void Awake() => own = GetComponent<TextLabel>();

    protected internal override void LateUpdate()
    {
        if (own is not null) own.Enabled = SettingsFile.CurrentOf(Engine).Muted;
    }

    /// <summary>The sign as a label at a canvas position, hidden until the sound is muted.</summary>
    public static MuteSign AddTo(Transform parent, System.Numerics.Vector2 position, TextAlignment alignment)
    {
        var label = UiKit.Label(parent, "MuteSign", position, new System.Numerics.Vector2(110, 30), Text, 20, alignment);
        label.Color = new Color(1f, 0.85f, 0.45f, 1f);
        label.Enabled = false;
        return label.GameObject.AddComponent<MuteSign>();
    }
}
