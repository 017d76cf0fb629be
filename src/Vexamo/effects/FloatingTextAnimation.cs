using System.Collections;
using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Effects;

/// <summary>
/// The animation of a floating text: it grows from nothing to the canvas scale, rises straight up
/// the world's vertical axis the whole time, and once fully grown fades out and destroys its object.
/// The variants differ only in their clock and in the canvas whose scale is the end scale, which each
/// keeps in a static of its own. Creation captures the label's colour; the animation starts when the
/// text is first enabled, inside its instantiation, so the template's own scale is never drawn.
/// </summary>
public abstract class FloatingTextAnimation : Behaviour
{
    /// <summary>Fade speed, alpha per second, before compensation.</summary>
    public float DissolveStep;
    /// <summary>Growth speed, scale per second, before compensation.</summary>
    public float ScaleStep;
    /// <summary>Rise speed, world units per second, before compensation.</summary>
    public float MoveStep;
    /// <summary>Common multiplier of the three speeds.</summary>
    public float TimeDeltatimeCompensation;
    /// <summary>The label's main colour at creation; the fade keeps its red, green and blue.</summary>
    public Color color;

    private TextLabel? label;
    private bool enabledOnce;

    /// <summary>The frame time of the variant's clock, read anew at every step.</summary>
    protected abstract float Delta { get; }

    /// <summary>The scale every text of this variant grows to.</summary>
    protected abstract float EndScaleOfVariant { get; }

    /// <summary>Refreshes the variant's end scale from its canvas at creation.</summary>
    protected abstract void RefreshEndScale();

    protected internal override void Awake()
    {
        label = GetComponent<TextLabel>();
        if (label is not null) color = label.Color;
        RefreshEndScale();
    }

    protected internal override void OnEnable()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        StartRoutine(GetVisible());
        StartRoutine(Move());
    }

    public IEnumerator GetVisible()
    {
        float scale = 0f;
        while (scale < EndScaleOfVariant)
        {
            scale = Mathf.MoveTowards(scale, EndScaleOfVariant, ScaleStep * Delta * TimeDeltatimeCompensation);
            Transform.LocalScale = new Vector3(scale, scale, scale);
            yield return null;
        }
        StartRoutine(Dissolve());
    }

    public IEnumerator Move()
    {
        while (true)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y + MoveStep * Delta * TimeDeltatimeCompensation, p.Z);
            yield return null;
        }
    }

    public IEnumerator Dissolve()
    {
        // The fade starts from full opacity whatever the template's own alpha.
        float alpha = 1f;
        do
        {
            alpha = Mathf.MoveTowards(alpha, 0f, DissolveStep * Delta * TimeDeltatimeCompensation);
            if (label is not null) label.Color = color.WithAlpha(alpha);
            yield return null;
        } while (alpha > 0f);
        Destroy(GameObject);
    }
}
