using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Comfort;

/// <summary>
/// The symbol of a coloured sprite's colour, drawn on it while the colour-blind symbols are on. It
/// follows the sprite's colour, visibility and fade every frame, so whatever recolours a ball or a
/// preview ball needs to know nothing of it; it stays upright while the ball turns, dark on light
/// colours and white on dark ones.
/// </summary>
public sealed class ColorSymbol : Behaviour
{
    /// <summary>The sprite whose colour the symbol names: the ball it sits on.</summary>
    public SpriteRenderer? Source;
    public ColorSymbols? Symbols;

    private SpriteRenderer? own;

    protected internal override void Awake() => own = GetComponent<SpriteRenderer>();

    // After the rules and the animations of the frame, so the symbol shows the colour that is drawn.
    protected internal override void LateUpdate()
    {
        if (own is null) return;
        var source = Source;
        var symbol = source is { Enabled: true } && SettingsFile.CurrentOf(Engine).ColorBlindSymbols ? Symbols?.For(source.Color) : null;
        own.Enabled = symbol is not null;
        if (symbol is null) return;
        own.Sprite = symbol;
        own.Color = ColorSymbols.InkOn(source!.Color);
        Transform.Rotation = 0f;
    }
}
