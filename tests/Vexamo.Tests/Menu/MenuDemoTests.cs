/*
 * Watches the game that plays itself behind the menu, through the DemoField found in the menu
 * scene. The tests let many frames pass and then read the field's own counters for shots and
 * cleared groups, its ball list and the engine's exception count. They also check the demo's
 * limits: it stands still while the privacy card is up, leaves the static game state and the
 * game's random source alone, and consists of world objects without controls.
 */
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Menu;

/// <summary>The live demo behind the menu: it plays, and it leaves the game's state alone.</summary>
public sealed class MenuDemoTests
{
    private static DemoField Field(GameHarness menu) => menu.Scene.FindObjectOfType<DemoField>()!;

    [Fact]
    public void Over_four_minutes_the_demo_links_fires_and_clears_while_the_field_stays_full_and_bounded()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Frames(1);
        var field = Field(menu);
        Assert.Equal(field.BallCount, field.Balls.Count);

        int most = 0;
        bool linked = false;
        // Runs 240 * 60 = 14,400 frames, which is four minutes at 60 frames a second. The peak and
        // the link are sampled after each frame, because the final state alone would not show a
        // brief overshoot or a link that has since gone.
        for (int i = 0; i < 240 * 60; i++)
        {
            menu.Frames(1);
            most = Math.Max(most, field.Balls.Count);
            linked |= menu.Scene.FindObjectOfType<DemoLink>() is not null;
        }

        Assert.True(linked);
        Assert.True(field.Shots >= 100, $"{field.Shots} shots");
        // A good share of the shots clear a group, as a fair player's would.
        Assert.True(field.Cleared * 5 >= field.Shots, $"{field.Cleared} groups cleared in {field.Shots} shots");
        // The field is refilled, and missed shots grow it only to its bound (one shot in flight aside).
        Assert.InRange(most, field.BallCount, field.BallCount + field.MaxExtra + 1);
        // Looked at once, after the last frame: the field may then be up to six balls short, as
        // when two groups of three have just gone.
        Assert.True(field.Balls.Count >= field.BallCount - 2 * 3);
        Assert.Equal(0, menu.Engine.ExceptionCount);
    }

    [Fact]
    public void Behind_the_first_start_privacy_card_the_demo_holds_still_and_it_plays_on_once_the_card_goes()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu, policyAgreed: false);
        menu.Frames(1);
        var field = Field(menu);
        var places = Places(field);

        // Ten seconds is long enough for a running demo to fire, as the same wait after the
        // agreement shows with its shots above 0.
        menu.Seconds(10);
        Assert.True(field.Holding);
        Assert.True(menu.Scene.Physics.Held);
        Assert.Equal(places, Places(field));
        Assert.Equal(0, field.Shots);

        menu.ClickAndRun("AgreeButton");
        menu.Seconds(10);
        Assert.False(field.Holding);
        Assert.False(menu.Scene.Physics.Held);
        Assert.NotEqual(places, Places(field));
        Assert.True(field.Shots > 0);
        Assert.Equal(0, menu.Engine.ExceptionCount);
    }

    /// <summary>
    /// Copies the positions into a new list, and Vector3 is a value type, so a snapshot does not
    /// follow the balls as they move later.
    /// </summary>
    private static List<System.Numerics.Vector3> Places(DemoField field) => field.Balls.Select(b => b.Transform.Position).ToList();

    [Fact]
    public void The_demo_touches_none_of_the_game_state_and_draws_nothing_from_the_game_random_source()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu, seed: 11);
        // A value other than the default makes a reset visible as well as an overwrite.
        StaticClass.HighScore = 120;
        menu.Seconds(20);
        // Without a shot the checks below would pass on a demo that had done nothing.
        Assert.True(Field(menu).Shots > 0);

        Assert.Empty(GameScript.BallsList_2D);
        Assert.Equal((0, 3, 1, 0), (GameScript.points, GameScript.Lives, GameScript.LevelMultiplyer, GameScript.NotScoredBalls));
        Assert.Equal((120, 1), (StaticClass.HighScore, StaticClass.HighestLevel));
        Assert.Null(Spawner.ballContainer);
        Assert.Equal(0f, Spawner.LastSpawnTime);
        // Nothing drew from the game's source: its next number is still the seed's first.
        Assert.Equal(new RandomSource(11).Range(0, 1_000_000), menu.Engine.Random.Range(0, 1_000_000));
        Assert.Empty(Assert.IsType<RecordingSoundService>(menu.Engine.Sound).Played);
    }

    [Fact]
    public void The_demo_is_world_objects_under_every_panel_and_holds_no_control()
    {
        using var menu = GameHarness.Start(SceneCatalog.Menu);
        menu.Seconds(3);
        var root = menu.Object("MenuDemo");

        var world = new List<Component>();
        DrawOrder.WorldRenderers(menu.Scene, world);
        var drawn = Below(root).SelectMany(o => o.Components).Where(c => c is SpriteRenderer or LineRenderer).ToList();
        // Assert.All passes on an empty list, so this guards the next check.
        Assert.NotEmpty(drawn);
        Assert.All(drawn, c => Assert.Contains(c, world));
        Assert.DoesNotContain(Below(root).SelectMany(o => o.Components), c => c is Control or Canvas or Image);
        Assert.DoesNotContain(Below(root), o => o.CompareTag("Ball"));
    }

    /// <summary>
    /// Walks the tree depth first, giving the root itself before its descendants.
    /// </summary>
    private static IEnumerable<GameObject> Below(GameObject root)
    {
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            foreach (var o in Below(root.Transform.GetChild(i).GameObject)) yield return o;
    }
}
