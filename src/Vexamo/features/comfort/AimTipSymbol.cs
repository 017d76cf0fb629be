using Vexamo.Balls;
using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Comfort;

/// <summary>
/// The symbol of the next shot's colour at the head of the aiming line, while the colour-blind
/// symbols are on: drawn in that colour, it fades in and out with the line and stays upright as the
/// cannon turns.
/// </summary>
public sealed class AimTipSymbol : Behaviour
{
    public Cannon? Cannon;
    public ColorSymbols? Symbols;

    private SpriteRenderer? own;

    protected internal override void Awake() => own = GetComponent<SpriteRenderer>();

    protected internal override void LateUpdate()
    {
        if (own is null || Cannon is null) return;
        float alpha = Cannon.LineStartColor.A;
        var symbol = alpha > 0f && SettingsFile.CurrentOf(Engine).ColorBlindSymbols ? Symbols?.For(Cannon.color) : null;
        own.Enabled = symbol is not null;
        if (symbol is null) return;
        own.Sprite = symbol;
        own.Color = Cannon.color.WithAlpha(alpha);
        Transform.Rotation = 0f;
    }
}
