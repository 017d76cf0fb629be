/*
 * Pins which changes alter ViewChanges.StillSignature, using the real menu scene run headless. The
 * theory applies one change per case and expects a different signature; the fact lets the demo's
 * balls move and expects the same one. Both let the menu run for a second before taking the first
 * signature.
 */
using Vexamo.Desktop.Rendering;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Desktop;

/// <summary>What tells a frame apart from the one before: everything but the world's objects.</summary>
public sealed class ViewChangesTests
{
    private static int? Signature(GameHarness menu)
    {
        var camera = menu.Scene.MainCamera!;
        return ViewChanges.StillSignature(menu.Scene, camera, ViewMapping.From(camera, 540, 960), recordedControls: false);
    }

    /// <summary>
    /// The name comes first so that a failing case can report it. The hover case runs one frame
    /// after moving the pointer; the others act on the scene directly.
    /// </summary>
    public static TheoryData<string, Action<GameHarness>> Changes => new()
    {
        { "a text", m => m.Object("UIHighscore").GetComponent<TextLabel>()!.Text = "Highscore: 5" },
        { "a button hovered", m => { m.Engine.Input.MovePointer(m.ToScreen(m.Object("PlayButton").Transform.Position)); m.Frames(1); } },
        { "an image's colour", m => m.Object("QuitButton").GetComponent<Image>()!.Color = Color.White },
        { "a panel shown", m => m.Object("LevelSelectorPanel").SetActive(true) },
        { "a label moved", m => m.Object("Title").Transform.Position += new System.Numerics.Vector3(0.1f, 0f, 0f) },
        { "the camera moved", m => m.Scene.MainCamera!.Transform.Position += new System.Numerics.Vector3(0.5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_outside_the_world_objects_changes_the_signature(string what, Action<GameHarness> change)
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Seconds(1);
        int? before = Signature(menu);
        // A null here would let the comparison below pass without two real signatures.
        Assert.NotNull(before);

        change(menu);

        Assert.True(Signature(menu) != before, what);
    }

    [Fact]
    public void The_demo_playing_leaves_the_signature_as_it_was()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Seconds(1);
        var field = menu.Scene.FindObjectOfType<DemoField>()!;
        // The positions are copied into a list now, before the balls move on.
        var places = field.Balls.Select(b => b.Transform.Position).ToList();
        int? before = Signature(menu);

        menu.Seconds(2);

        // Without proof that the balls moved, an equal signature would say nothing.
        Assert.NotEqual(places, field.Balls.Select(b => b.Transform.Position).ToList());
        Assert.Equal(before, Signature(menu));
    }
}
