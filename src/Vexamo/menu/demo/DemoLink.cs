using Vexamo.Platform;

namespace Vexamo.Menu;

/// <summary>The line between two linked demo balls; it goes when either ball goes.</summary>
public sealed class DemoLink : Behaviour
{
    public DemoBall? A, B;
    public LineRenderer? Line;

    protected internal override void LateUpdate()
    {
        if (A is null || B is null || Line is null || A.IsDestroyed || B.IsDestroyed || !A.Exists() || !B.Exists())
        {
            Destroy(GameObject);
            return;
        }
        Line.SetPosition(0, A.Transform.Position);
        Line.SetPosition(1, B.Transform.Position);
    }
}
