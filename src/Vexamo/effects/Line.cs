using Vexamo.Platform;

namespace Vexamo.Effects;

/// <summary>The link line between two chained balls: <see cref="Pos1"/> drew it, <see cref="Pos2"/> is the older ball.</summary>
public sealed class Line : Behaviour
{
    public GameObject? Pos1;
    public GameObject? Pos2;
}
