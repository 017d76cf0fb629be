using System.Numerics;
using Vexamo.Comfort;
using Vexamo.Effects;
using Vexamo.Platform;

namespace Vexamo.Scenes;

/// <summary>
/// The colours levels bring into play, in order, each with the symbol that names it when the
/// colour-blind symbols are on. The first five (level 1) differ in hue and in lightness, so they stay
/// apart under protanopia, deuteranopia and tritanopia as well as in full colour vision.
/// </summary>
public static class Palette
{
    public static readonly Color[] Colors =
    {
        new(0.90f, 0.16f, 0.16f, 1f), // red
        new(0.15f, 0.45f, 0.95f, 1f), // blue
        new(1.00f, 0.84f, 0.10f, 1f), // yellow
        new(0.20f, 0.78f, 0.35f, 1f), // green
        new(0.77f, 0.60f, 1.00f, 1f), // lavender: lighter than the blue, which a purple of its lightness matches without red vision
        new(0.20f, 0.88f, 0.92f, 1f), // cyan
        new(1.00f, 0.52f, 0.78f, 1f), // pink
        new(1.00f, 0.55f, 0.10f, 1f), // orange
        new(0.95f, 0.95f, 0.95f, 1f), // white
        new(0.55f, 0.36f, 0.20f, 1f), // brown
    };

    /// <summary>
    /// Colours that an earlier palette had, with the colour that took their place. A level saved then
    /// still holds them; restoring it gives its balls the new colour.
    /// </summary>
    public static readonly IReadOnlyDictionary<Color, Color> Retired = new Dictionary<Color, Color>
    {
        [new Color(0.66f, 0.32f, 0.90f, 1f)] = Colors[4],
    };

    /// <summary>
    /// The symbol of each palette colour, in the same order. Symbols stay upright on the balls, so the
    /// plus and the diagonal cross, and the square and the diamond, read as different signs.
    /// </summary>
    public static readonly Sprite[] Symbols =
    {
        Sprite.Triangle,
        new("SymbolSquare", SpriteShape.Square, new Vector2(0.74f)),
        new("SymbolStar", SpriteShape.Star, new Vector2(1.1f)),
        Sprite.Cross,
        Sprite.Diamond,
        Sprite.Hoop,
        Sprite.Crescent,
        Sprite.Saltire,
        new("SymbolBar", SpriteShape.Square, new Vector2(0.95f, 0.32f)),
        new("SymbolDot", SpriteShape.Circle, new Vector2(0.55f)),
    };

    public static readonly ColorSymbols SymbolTable = new(Colors, Symbols);

    public static readonly Color Panel = new(0.10f, 0.12f, 0.20f, 0.94f);
    public static readonly Color ButtonBlue = new(0.22f, 0.42f, 0.78f, 1f);
    public static readonly Color ButtonGreen = new(0.20f, 0.60f, 0.35f, 1f);
    public static readonly Color ButtonRed = new(0.75f, 0.25f, 0.25f, 1f);
    public static readonly Color ButtonGrey = new(0.35f, 0.38f, 0.45f, 1f);
}
