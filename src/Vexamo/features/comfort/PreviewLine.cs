using System.Numerics;
using Vexamo.Effects;
using Vexamo.Platform;

namespace Vexamo.Comfort;

/// <summary>
/// A two-point line between two sprite objects: placed once where they stand when it starts,
/// recoloured after them every frame.
/// </summary>
public sealed class PreviewLine : Behaviour
{
    public GameObject? Pos1;
    public GameObject? Pos2;
    public Color color1;
    public Color color2;
    public LineRenderer? LineRend;

    /// <summary>Drawn half a unit behind its ends along the view axis.</summary>
    private static readonly Vector3 Behind = new(0f, 0f, 0.5f);

    protected internal override void Awake() => LineRend = GetComponent<LineRenderer>();

    protected internal override void Start()
    {
        if (LineRend is null || Pos1 is null || Pos2 is null) return;
        LineRend.PositionCount = 2;
        LineRend.SetPosition(0, Pos1.Transform.Position + Behind);
        LineRend.SetPosition(1, Pos2.Transform.Position + Behind);
    }

    protected internal override void Update()
    {
        if (LineRend is null) return;
        color1 = Line.Shaded(Pos1?.GetComponent<SpriteRenderer>()?.Color ?? Color.White);
        color2 = Line.Shaded(Pos2?.GetComponent<SpriteRenderer>()?.Color ?? Color.White);
        LineRend.StartColor = color1;
        LineRend.EndColor = color2;
    }
}
