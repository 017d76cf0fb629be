/*
 * Checks the staggered grid that Editor computes, the preview objects it makes for the cells near
 * the origin, and how its object turns to the mouse. GridScene builds the scene with an optional
 * grid size and returns the editor with the container of its previews; the grid and previews are
 * ready when it returns, without a further frame. Tiles lists the previews in child order, which
 * the tests compare with the order of the cells.
 */
using System.Numerics;
using Vexamo.DevTools;
using Vexamo.Platform;
using static Vexamo.Tests.DevTools.DevHarness;

namespace Vexamo.Tests.DevTools;

public class TileGridEditorTests
{
    /// <summary>
    /// Half the root of 3: with cells one unit apart and alternate rows shifted by half a unit,
    /// neighbours in adjoining rows are then one unit apart too.
    /// </summary>
    private const float RowHeight = 0.866025f;

    private static (Engine Engine, Editor Editor, GameObject Previews) GridScene(int? gridSize = null)
    {
        Editor? editor = null;
        GameObject? previews = null;
        var engine = DevHarness.Start(scene =>
        {
            UiKit.MainCamera(scene);
            previews = scene.CreateObject("Previews");
            var obj = scene.CreateObject("Editor");
            // The object stands away from the origin on purpose of the checks below: cells and
            // previews are expected around the origin, not around the editor.
            obj.Transform.Position = new Vector3(2, 1, 0);
            editor = obj.AddComponent<Editor>();
            // Without a size the component keeps its own default, which the first two tests rely
            // on being 20.
            if (gridSize is { } size) editor.gridSize = size;
            editor.PreviewContainer = previews;
            editor.Preview = Sprite.Circle;
        });
        return (engine, editor!, previews!);
    }

    private static List<GameObject> Tiles(GameObject container) =>
        Enumerable.Range(0, container.Transform.ChildCount).Select(i => container.Transform.GetChild(i).GameObject).ToList();

    /// <summary>
    /// A cell's index is (row + 10) * 20 + (column + 10), with both running from -10 to 9. Index
    /// 220 is thus row 1, column -10.
    /// </summary>
    [Fact]
    public void The_default_grid_has_400_staggered_cells_from_row_minus_10_to_row_9()
    {
        var (engine, editor, _) = GridScene();
        var cells = editor.TilePositions;

        Assert.Equal(400, cells.Length);
        Assert.Equal(new Vector2(-9.5f, -10 * RowHeight), cells[0]);
        Assert.Equal(new Vector2(9.5f, -10 * RowHeight), cells[19]);
        Assert.Equal(new Vector2(-10f, -9 * RowHeight), cells[20]);   // odd rows are not shifted
        Assert.Equal(new Vector2(-9.5f, 0f), cells[200]);              // row 0 is shifted by half a cell
        Assert.Equal(new Vector2(-10f, RowHeight), cells[220]);        // row 1 is not
        Assert.Equal(new Vector2(9f, 9 * RowHeight), cells[399]);
        AssertClean(engine);
    }

    [Fact]
    public void Previews_cover_the_230_cells_inside_radius_8_named_after_their_cell()
    {
        var (engine, editor, previews) = GridScene();
        var tiles = Tiles(previews);

        Assert.Equal(230, tiles.Count);
        // Cells are taken in index order, so the comparison below checks the order of the children
        // as well as which cells have a preview. The radius is measured from the origin, and a
        // cell at exactly 8 would be left out.
        var inside = Enumerable.Range(0, 400).Where(n => editor.TilePositions[n].Length() < 8f).Select(n => "Tile " + n);
        Assert.Equal(inside, tiles.Select(t => t.Name));
        Assert.DoesNotContain(tiles, t => t.Name == "Tile 0");
        foreach (var tile in tiles)
        {
            int n = int.Parse(tile.Name["Tile ".Length..]);
            Assert.Equal(new Vector3(editor.TilePositions[n], 0f), tile.Transform.Position);
            var sprite = tile.GetComponent<SpriteRenderer>()!;
            Assert.Same(Sprite.Circle, sprite.Sprite);
            Assert.True(sprite.Color.Equals(new Color(0f, 0f, 0f, 0.078431375f)));
        }
        AssertClean(engine);
    }

    /// <summary>
    /// Half of 5 rounds down to 2, so rows and columns run from -2 to 1 and fill 4 * 4 = 16 cells
    /// without gaps, indices 0 to 15. The array still has 5 * 5 = 25 entries; the last nine keep
    /// the zero vector, which lies inside the radius and so gets previews.
    /// </summary>
    [Fact]
    public void An_odd_size_fills_only_the_rows_and_columns_minus_2_to_1_and_previews_the_rest_at_the_origin()
    {
        var (engine, editor, previews) = GridScene(5);
        var cells = editor.TilePositions;
        var tiles = Tiles(previews);

        Assert.Equal(25, cells.Length);
        Assert.Equal(new Vector2(-1.5f, -2 * RowHeight), cells[0]);
        Assert.Equal(new Vector2(1f, RowHeight), cells[15]);
        Assert.All(cells[16..], c => Assert.Equal(Vector2.Zero, c));
        Assert.Equal(25, tiles.Count);
        Assert.All(tiles.Skip(16), t => Assert.Equal(Vector3.Zero, t.Transform.Position));
        Assert.Equal(Enumerable.Range(16, 9).Select(n => "Tile " + n), tiles.Skip(16).Select(t => t.Name));
        AssertClean(engine);
    }

    [Fact]
    public void Size_0_makes_no_cells_and_no_previews()
    {
        var (engine, editor, previews) = GridScene(0);

        Assert.Empty(editor.TilePositions);
        Assert.Equal(0, previews.Transform.ChildCount);
        AssertClean(engine);
    }

    [Fact]
    public void The_object_faces_the_mouse_only_while_highlighted()
    {
        var (engine, editor, _) = GridScene(0);
        // Straight to the left of the editor at (2, 1).
        engine.Input.MovePointer(ScreenPoint(engine, new Vector3(-2, 1, 0)));
        engine.Frames(3);
        // The pointer is already to the left, yet nothing turns before Enter is called.
        Assert.Equal(0f, editor.Transform.Rotation);

        editor.Enter();
        engine.Frame(Tick);
        // At rotation 0 the object's Up points up the screen, so facing left is a quarter turn
        // counter-clockwise.
        Assert.Equal(90f, editor.Transform.Rotation, 3);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), editor.Transform.Up) < 1e-5f);

        editor.Exit();
        // Facing this point straight above would mean rotation 0, so the 90 kept below proves that
        // turning has stopped.
        engine.Input.MovePointer(ScreenPoint(engine, new Vector3(2, 10, 0)));
        engine.Frames(3);
        Assert.Equal(90f, editor.Transform.Rotation, 3);
        AssertClean(engine);
    }
}
