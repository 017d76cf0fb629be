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

    /// <summary>
    /// The keyboard focus goes only to the panels opened on this canvas, never to its own controls:
    /// a play field's buttons are for the pointer, and its keys play the game.
    /// </summary>
    public bool FocusInPanelsOnly { get; set; }
}
