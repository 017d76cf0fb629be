using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.DevTools;

/// <summary>
/// Lays out a hexagonal grid of tiles around the centre of the play field: at creation it computes the
/// centres of a <see cref="gridSize"/> × <see cref="gridSize"/> block of cells in staggered rows and
/// puts a faint preview on every cell closer than 8 units to the origin. While
/// <see cref="HighLight"/> is on, its object turns to face the mouse pointer.
/// </summary>
public sealed class Editor : Behaviour
{
    private const float PreviewRadius = 8f;
    private static readonly Color PreviewTint = Color.FromBytes(0, 0, 0, 20);

    public int gridSize = 20;
    public GameObject PreviewContainer = null!;
    public Sprite? Preview;
    public bool HighLight;
    public Vector2[] TilePositions = [];

    /// <summary>The vertical distance between two rows: the height of an equilateral triangle of side 1.</summary>
    public float Offset => 0.866025f;

    protected internal override void Awake()
    {
        SetPositions();
        CreatePreview();
    }

    protected internal override void Update()
    {
        if (HighLight) FaceToMouse();
    }

    /// <summary>
    /// Fills the cell centres row by row. The halves drop their fraction, so an odd size fills only
    /// (size − 1)² cells and leaves the rest at the origin.
    /// </summary>
    public void SetPositions()
    {
        TilePositions = new Vector2[gridSize * gridSize];
        int half = gridSize / 2, j = 0;
        for (int i = -half; i < half; i++)
        {
            for (int k = -half; k < half; k++)
            {
                float x = i % 2 == 0 ? k + 0.5f : k;
                TilePositions[j++] = new Vector2(x, i * Offset);
            }
        }
    }

    public void CreatePreview()
    {
        for (int n = 0; n < TilePositions.Length; n++)
        {
            var position = TilePositions[n];
            if (position.Length() >= PreviewRadius) continue;
            var tile = Scene.CreateObject("Tile " + n);
            var sprite = tile.AddComponent<SpriteRenderer>();
            sprite.Sprite = Preview;
            sprite.Color = PreviewTint;
            tile.Transform.Position = new Vector3(position, 0f);
            tile.Transform.SetParent(PreviewContainer.Transform);
        }
    }

    public void FaceToMouse()
    {
        var camera = Scene.MainCamera;
        if (camera is null) return;
        var mouse = camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0f));
        var position = Transform.Position;
        Transform.Up = new Vector3(mouse.X - position.X, mouse.Y - position.Y, 0f);
    }

    public void Enter() => HighLight = true;

    public void Exit() => HighLight = false;
}
