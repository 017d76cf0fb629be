using System.Numerics;
using Vexamo.Balls;
using Vexamo.Effects;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>Feedback that changes nothing in play: particles where a chain is cleared, a shake of the view when a life is lost.</summary>
public sealed partial class GameScript
{
    public Template? PrefabClearBurst;

    /// <summary>Particles from each ball of a chain about to be cleared, in the chain's colour.</summary>
    internal void ShowClearBurst(Chain chain)
    {
        if (PrefabClearBurst is null || chain.BallsCount == 0) return;
        var origins = new Vector3[chain.BallsCount];
        for (int i = 0; i < origins.Length; i++) origins[i] = chain.balls[i].Transform.Position;
        var burst = Instantiate(PrefabClearBurst, Vector3.Zero);
        burst.GetComponent<ClearBurst>()?.Emit(origins, chain.balls[0].Color1);
    }

    /// <summary>A life was lost: the view shakes briefly (never with reduced motion).</summary>
    internal void ShakeForLostLife() => Scene.MainCamera?.GetComponent<ScreenShake>()?.Shake();
}
