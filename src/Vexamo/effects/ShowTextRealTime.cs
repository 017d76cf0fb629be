using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Effects;

/// <summary>
/// A floating text on real time: it plays at the same pace whatever the time scale, so it suits
/// texts shown while paused and in the menu. Its end scale is the scale of the first canvas found.
/// </summary>
public sealed class ShowTextRealTime : FloatingTextAnimation
{
    /// <summary>Shared by every live text of this variant, separate from <see cref="ShowText.EndScale"/>.</summary>
    public static float EndScale { get => GameState.Current.RealTimeTextEndScale; set => GameState.Current.RealTimeTextEndScale = value; }

    /// <summary>The canvas found at creation.</summary>
    public Canvas? canvas;

    protected override float Delta => Time.UnscaledDeltaTime;

    protected override float EndScaleOfVariant => EndScale;

    protected override void RefreshEndScale()
    {
        canvas = FindObjectOfType<Canvas>();
        if (canvas is not null) EndScale = canvas.Transform.LocalScale.X;
        else Log.Warning("ShowTextRealTime found no canvas; its end scale stays " + EndScale + ".");
    }
}
