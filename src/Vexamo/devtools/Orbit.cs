using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.DevTools;

/// <summary>Moves its object round a circle in game time, so effects can be watched on a moving target.</summary>
public sealed class Orbit : Behaviour
{
    public Vector3 Centre;
    public float Radius = 1f;
    public float DegreesPerSecond = 30f;
    /// <summary>The angle at game time 0, in degrees.</summary>
    public float Phase;

    protected internal override void Update()
    {
        float angle = (Phase + DegreesPerSecond * Time.Time) * Mathf.Deg2Rad;
        Transform.Position = Centre + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * Radius;
    }
}
