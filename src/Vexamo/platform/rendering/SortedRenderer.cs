namespace Vexamo.Platform;

/// <summary>
/// What every drawn component has: a switch and a sorting order. A changed order tells the scene, so
/// the kept drawing order is rebuilt only then.
/// </summary>
public abstract class SortedRenderer : Component
{
    private int sortingOrder;

    public bool Enabled { get; set; } = true;

    /// <summary>Higher draws later (on top); equal orders keep hierarchy order.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            DrawOrderChanged();
        }
    }
}
