using System.Numerics;
using Vexamo.Platform;
using Vexamo.Scenes;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// The game's icon as RGBA pixels (row 0 at the top): three of the game's shaded balls, in the first
/// three colours a level brings, touching on a rounded square of the play field's background. Drawn
/// at each size rather than scaled, so the small icons keep crisp edges.
/// </summary>
public static class IconPixels
{
    public const int MinSize = 16;
    public const int MaxSize = 256;

    // Ball centres and radius, and the backdrop's corner, as fractions of the icon's side, y down.
    internal const float BallRadius = 0.235f;
    internal const float Corner = 0.18f;
    internal static readonly Vector2[] Centres = [new(0.34f, 0.37f), new(0.66f, 0.37f), new(0.5f, 0.65f)];

    public static byte[] Render(int size)
    {
        if (size is < MinSize or > MaxSize) throw new ArgumentOutOfRangeException(nameof(size), size, $"an icon is {MinSize} to {MaxSize} pixels");
        var background = Camera.DefaultBackground;
        var pixels = new byte[size * size * 4];
        float half = size / 2f, corner = size * Corner, radius = size * BallRadius;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float alpha = SpritePixels.Coverage(-SpritePixels.RoundedBoxDistance(px - half, py - half, half, corner));
                var rgb = new Vector3(background.R, background.G, background.B);
                for (int b = 0; b < Centres.Length; b++)
                {
                    var c = Centres[b] * size;
                    // The ball art lights from the upper left with y up.
                    var (shade, cover) = SpritePixels.Ball(px - c.X, c.Y - py, radius);
                    var tint = Palette.Colors[b];
                    var ball = new Vector3(tint.R, tint.G, tint.B) * shade;
                    // Straight alpha "over": the balls lie on the backdrop.
                    float under = alpha * (1f - cover);
                    float outAlpha = cover + under;
                    if (outAlpha > 0f) rgb = (ball * cover + rgb * under) / outAlpha;
                    alpha = outAlpha;
                }
                int i = (y * size + x) * 4;
                pixels[i] = ToByte(rgb.X);
                pixels[i + 1] = ToByte(rgb.Y);
                pixels[i + 2] = ToByte(rgb.Z);
                pixels[i + 3] = ToByte(alpha);
            }
        return pixels;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
