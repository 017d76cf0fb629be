using Vexamo.Platform;

namespace Vexamo.Comfort;

/// <summary>
/// Which symbol names which colour: the palette's colours and their symbols, looked up with the
/// approximate colour equality that decides whether two balls match.
/// </summary>
public sealed class ColorSymbols
{
    private static readonly Color DarkInk = new(0.07f, 0.08f, 0.11f, 0.9f);
    private static readonly Color LightInk = new(1f, 1f, 1f, 0.95f);

    private readonly Color[] colors;
    private readonly Sprite[] symbols;

    public ColorSymbols(IReadOnlyList<Color> colors, IReadOnlyList<Sprite> symbols)
    {
        if (colors.Count != symbols.Count)
            throw new ArgumentException($"{colors.Count} colours but {symbols.Count} symbols; every colour needs its own.");
        this.colors = colors.ToArray();
        this.symbols = symbols.ToArray();
    }

    /// <summary>The symbol of a colour, or null for a colour outside the palette.</summary>
    public Sprite? For(Color color)
    {
        for (int i = 0; i < colors.Length; i++)
            if (colors[i] == color) return symbols[i];
        return null;
    }

    /// <summary>The colour a symbol is drawn in on a ball of <paramref name="ball"/>: dark on light colours, white on dark ones.</summary>
    public static Color InkOn(Color ball)
    {
        float luminance = 0.2126f * ball.R + 0.7152f * ball.G + 0.0722f * ball.B;
        var ink = luminance > 0.5f ? DarkInk : LightInk;
        return ink.WithAlpha(ink.A * ball.A);
    }
}
