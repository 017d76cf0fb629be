using System.Numerics;

namespace Vexamo.Platform;

/// <summary>
/// A faint line round the outside of a group of equal circles in the world (a chain of balls): the
/// parts of each circle that no other circle of the group covers (<see cref="CircleUnionOutline"/>).
/// The component holds only the circles' centres; the host builds the line when it draws, so a run
/// without a window builds nothing.
/// </summary>
public sealed class CircleOutlineRenderer : SortedRenderer
{
    private readonly List<Vector2> centres = new();

    public Color Color { get; set; } = Color.White;
    public float Radius { get; set; } = 0.5f;
    public float Width { get; set; } = 0.05f;

    /// <summary>The circles' centres in world units, as last set.</summary>
    public IReadOnlyList<Vector2> Centres => centres;

    public void ClearCentres() => centres.Clear();
    public void AddCentre(Vector2 centre) => centres.Add(centre);
}
