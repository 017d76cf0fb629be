using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Comfort;

/// <summary>Sends a <see cref="ClearBurst"/> of particles from every chain the game clears, in the chain's colour.</summary>
public sealed class ClearBursts : Behaviour
{
    public GameScript? Game;
    /// <summary>The burst's template; without one, chains clear without particles.</summary>
    public Template? Burst;

    protected internal override void Start()
    {
        if (Game is not null) Game.Events.ChainCleared += Emit;
    }

    private void Emit(ChainCleared cleared)
    {
        if (Burst is null || !IsActiveAndEnabled || cleared.Balls.Count == 0) return;
        var origins = new Vector3[cleared.Balls.Count];
        for (int i = 0; i < origins.Length; i++) origins[i] = cleared.Balls[i].Transform.Position;
        Instantiate(Burst, Vector3.Zero).GetComponent<ClearBurst>()?.Emit(origins, cleared.Color);
    }
}
