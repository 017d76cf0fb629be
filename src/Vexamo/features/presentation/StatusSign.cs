using Vexamo.Platform;

namespace Vexamo.Presentation;

/// <summary>
/// A small label on screen while a condition holds. It asks every frame, so it follows the
/// condition whoever changed it.
/// </summary>
public sealed class StatusSign : Behaviour
{
    private TextLabel? own;
    private Func<Engine, bool> shownWhile = _ => false;

    protected internal override void Awake() => own = GetComponent<TextLabel>();

    protected internal override void LateUpdate()
    {
        if (own is not null) own.Enabled = shownWhile(Engine);
    }

    /// <summary>The sign as a label at a canvas position, hidden until its condition holds.</summary>
    public static StatusSign AddTo(Transform parent, string name, System.Numerics.Vector2 position, System.Numerics.Vector2 size,
        string text, Color color, TextAlignment alignment, Func<Engine, bool> shownWhile)
    {
        var label = UiKit.Label(parent, name, position, size, text, 20, alignment);
        label.Color = color;
        label.Enabled = false;
        var sign = label.GameObject.AddComponent<StatusSign>();
        sign.shownWhile = shownWhile;
        return sign;
    }
}
