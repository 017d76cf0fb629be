using System.Collections;
using Vexamo.Platform;

namespace Vexamo.Comfort;

/// <summary>
/// The red zone: a warning overlay on a user-interface image that can fade to a colour
/// (<see cref="GoToColor"/>) and blink once (<see cref="Blink"/>). Callers start either as a routine
/// on this component; both run in game time, so pausing freezes them, and a new one does not stop one
/// already running. <see cref="Duration"/> sets the speed of both.
/// </summary>
public sealed class BallCounter : Behaviour
{
    public bool RedZoneBlinking;
    public float Duration;
    /// <summary>The hue of a blink; its alpha is not used.</summary>
    public Color color = new(1f, 0f, 0f, 1f);
    public Image? RedZoneImage;

    /// <summary>Looked up when first enabled, so a routine started in the frame the component is made finds it.</summary>
    protected internal override void OnEnable() => RedZoneImage ??= GetComponent<Image>();

    /// <summary>Fades the image to <paramref name="color"/> at <see cref="Duration"/> colour units per second.</summary>
    public IEnumerator GoToColor(Color color)
    {
        if (RedZoneImage is not { } image) yield break;
        while (image.Color != color)
        {
            image.Color = MoveTowards(image.Color, color, Duration * Time.DeltaTime);
            yield return null;
        }
    }

    /// <summary>
    /// Fades the image from a dim shade of <see cref="color"/> (alpha <paramref name="BrightStart"/>) to a
    /// bright one (alpha + 0.5, at most 1) and back. The rate is scaled by the difference of the two
    /// shades, so each half lasts 5 / <see cref="Duration"/> seconds whatever the start.
    /// </summary>
    public IEnumerator Blink(float BrightStart)
    {
        if (RedZoneImage is not { } image) yield break;
        // Above 1 or below -0.5 the rate would turn negative and the blink would never end.
        if (!(BrightStart >= -0.5f && BrightStart <= 1f))
        {
            float clamped = BrightStart > 1f ? 1f : 0f;
            Log.Warning($"Blink: BrightStart {BrightStart} is outside 0 to 1, using {clamped}");
            BrightStart = clamped;
        }

        RedZoneBlinking = true;
        var ColorEnd = new Color(color.R, color.G, color.B, BrightStart > 0.5f ? 1f : BrightStart + 0.5f);
        var ColorStart = new Color(color.R, color.G, color.B, MathF.Max(BrightStart, 0f));
        image.Color = ColorStart;
        float Dur = Duration * (ColorEnd.A - ColorStart.A) / 5f;

        while (image.Color != ColorEnd)
        {
            image.Color = MoveTowards(image.Color, ColorEnd, Dur * Time.DeltaTime);
            yield return null;
        }
        while (image.Color != ColorStart)
        {
            image.Color = MoveTowards(image.Color, ColorStart, Dur * Time.DeltaTime);
            yield return null;
        }
        RedZoneBlinking = false;
    }

    private static Color MoveTowards(Color current, Color target, float maxDelta) =>
        Color.FromVector4(Mathf.MoveTowards(current.ToVector4(), target.ToVector4(), maxDelta));
}
