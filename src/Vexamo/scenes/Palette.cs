using Vexamo.Platform;

namespace Vexamo.Scenes;

/// <summary>
/// The colours levels bring into play, in order. The first five (level 1) differ in hue and in
/// lightness, so they stay apart for players with the common colour-vision deficiencies.
/// </summary>
public static class Palette
{
    public static readonly Color[] Colors =
    {
        new(0.90f, 0.16f, 0.16f, 1f), // red
        new(0.15f, 0.45f, 0.95f, 1f), // blue
        new(1.00f, 0.84f, 0.10f, 1f), // yellow
        new(0.20f, 0.78f, 0.35f, 1f), // green
        new(0.66f, 0.32f, 0.90f, 1f), // purple
        new(0.20f, 0.88f, 0.92f, 1f), // cyan
        new(1.00f, 0.52f, 0.78f, 1f), // pink
        new(1.00f, 0.55f, 0.10f, 1f), // orange
        new(0.95f, 0.95f, 0.95f, 1f), // white
        new(0.55f, 0.36f, 0.20f, 1f), // brown
    };

    public static readonly Color Panel = new(0.10f, 0.12f, 0.20f, 0.94f);
    public static readonly Color ButtonBlue = new(0.22f, 0.42f, 0.78f, 1f);
    public static readonly Color ButtonGreen = new(0.20f, 0.60f, 0.35f, 1f);
    public static readonly Color ButtonRed = new(0.75f, 0.25f, 0.25f, 1f);
    public static readonly Color ButtonGrey = new(0.35f, 0.38f, 0.45f, 1f);
}
