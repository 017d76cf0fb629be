namespace Vexamo.Platform;

/// <summary>
/// The root of a user-interface layer: its children are laid out in canvas units (540 × 960 for the
/// portrait view) and the canvas's local scale maps them to world units. Canvases draw over the world
/// in <see cref="SortingOrder"/>, their contents in hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;
    /// <summary>World units per canvas unit: 540 × 960 canvas units span the 18 × 32 view.</summary>
    public const float Scale = 1f / 30f;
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
    private int sortingOrder;
}
