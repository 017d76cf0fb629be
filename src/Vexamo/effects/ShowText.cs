using Vexamo.Balls;
using Vexamo.Game;

namespace Vexamo.Effects;

/// <summary>
/// A floating text on game time: it stands still while play is paused and follows speed-ups and
/// slow motion. Its end scale is the scale of the spawner's canvas, so it lives in the game scene.
/// </summary>
public sealed class ShowText : FloatingTextAnimation
{
    /// <summary>Shared by every live text of this variant in one game; each new one refreshes it.</summary>
    public static float EndScale { get => GameState.Current.TextEndScale; set => GameState.Current.TextEndScale = value; }

    protected override float Delta => Time.FrameDeltaTime;

    protected override float EndScaleOfVariant => EndScale;

    protected override void RefreshEndScale()
    {
        if (FindObjectOfType<Spawner>()?.Canvas is { } canvas) EndScale = canvas.Transform.LocalScale.X;
        else Log.Warning("ShowText found no spawner canvas; its end scale stays " + EndScale + ".");
    }
}
