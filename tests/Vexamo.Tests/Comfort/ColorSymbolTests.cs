/*
 * Checks the symbols that tell ball colours apart without relying on colour. Most tests run the
 * real game scene with the setting on or off, change something, run a frame and compare each
 * coloured sprite with the symbol it carries. Carriers gathers those pairs from the static ball
 * list, the preview queue and the burst sign; the aiming line has a symbol object of its own. The
 * last two tests check the palette table and the ink colour without a scene.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Comfort;
using Vexamo.Effects;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Comfort;

public sealed class ColorSymbolTests
{
    /// <summary>
    /// Relies on the symbol being the first child of its ball; another child placed before it would
    /// be read instead.
    /// </summary>
    private static SpriteRenderer SymbolOf(GameObject owner) =>
        owner.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// Colours and symbols are matched by index. A colour outside the palette gives index -1, so
    /// the lookup throws and the test fails rather than comparing with a wrong symbol.
    /// </summary>
    private static Sprite ExpectedFor(Color color) => Palette.Symbols[Array.FindIndex(Palette.Colors, c => c == color)];

    /// <summary>Every coloured sprite that carries a symbol: the balls in play, the preview queue and the burst sign.</summary>
    private static List<(SpriteRenderer Sprite, SpriteRenderer Symbol)> Carriers(GameHarness game)
    {
        var list = GameScript.BallsList_2D.Select(b => (b._SpriteRend!, SymbolOf(b.GameObject))).ToList();
        list.AddRange(game.Game.PreviewBalls.Select(p => (p, SymbolOf(p.GameObject))));
        var sign = game.Game.BurstBallsSign!.Transform;
        for (int i = 0; i < sign.ChildCount; i++)
        {
            var ball = sign.GetChild(i).GameObject;
            list.Add((ball.GetComponent<SpriteRenderer>()!, SymbolOf(ball)));
        }
        return list;
    }

    [Fact]
    public void With_the_setting_on_every_ball_preview_and_sign_ball_shows_its_colours_symbol_upright()
    {
        using var game = ComfortGame.Playing(s => s with { ColorBlindSymbols = true });
        // A miss recolours the sign balls with colours in play.
        game.Game.SetBurstBallSign();
        game.Frames(1);

        var carriers = Carriers(game);
        // The level's start balls, the whole preview queue and the three sign balls. The exact
        // count keeps the loop below from passing on a short list.
        Assert.Equal(GameScript.GetLevelBalls(1) + GameScript.PreviewLength + 3, carriers.Count);
        foreach (var (sprite, symbol) in carriers)
        {
            Assert.True(symbol.Enabled);
            Assert.Same(ExpectedFor(sprite.Color), symbol.Sprite);
            Assert.Equal(ColorSymbols.InkOn(sprite.Color), symbol.Color);
            Assert.Equal(0f, symbol.Transform.Rotation, 3);
            Assert.True(symbol.SortingOrder > sprite.SortingOrder, "the symbol is drawn over its ball");
        }
        // The balls spin as they drift in; their symbols do not.
        Assert.Contains(GameScript.BallsList_2D, b => MathF.Abs(b.Transform.Rotation % 360f) > 1f);
    }

    [Fact]
    public void Symbols_are_hidden_by_default_and_follow_the_setting_both_ways()
    {
        using var game = ComfortGame.Playing();
        game.Game.SetBurstBallSign();
        game.Frames(1);
        Assert.All(Carriers(game), c => Assert.False(c.Symbol.Enabled));

        ComfortGame.Change(game, s => s with { ColorBlindSymbols = true });
        game.Frames(1);
        Assert.All(Carriers(game), c => Assert.True(c.Symbol.Enabled));

        ComfortGame.Change(game, s => s with { ColorBlindSymbols = false });
        game.Frames(1);
        Assert.All(Carriers(game), c => Assert.False(c.Symbol.Enabled));
    }

    [Fact]
    public void A_recoloured_ball_updates_its_symbol_in_the_same_frame_and_a_used_preview_ball_takes_its_symbol_along()
    {
        using var game = ComfortGame.Playing(s => s with { ColorBlindSymbols = true });
        var ball = GameScript.BallsList_2D[0];
        // The new colour has to differ from the ball's own, or an unchanged symbol would pass, and
        // it must be one the game has in play.
        var other = Palette.Colors.First(c => c != ball.Color1 && game.Game.LstColors.Contains(c));
        // Kept before the queue moves on, because the shot takes this ball out of it.
        var firstPreview = game.Game.PreviewBalls[0];

        ball.SetSpecificColor(other);
        game.Game.AddPreviewBallAfterShoot();
        game.Frames(1);

        Assert.Same(ExpectedFor(other), SymbolOf(ball.GameObject).Sprite);
        Assert.False(firstPreview.Enabled);
        Assert.False(firstPreview.GameObject.Exists());
        // A symbol left behind would still name the removed preview as its parent.
        Assert.DoesNotContain(game.Scene.Objects, o => o.Transform.Parent == firstPreview.Transform);
    }

    [Fact]
    public void The_aiming_line_shows_the_next_shots_symbol_while_it_is_shown()
    {
        using var game = ComfortGame.Playing(s => s with { ColorBlindSymbols = true });
        var tip = game.Object("AimTipSymbol").GetComponent<SpriteRenderer>()!;
        var cannon = game.Game.Cannon!;
        game.Frames(1);
        Assert.False(tip.Enabled);

        game.Engine.Input.MovePointer(game.ToScreen(new Vector3(3, 0, 0)));
        // The line shows while the pointer is held down, so the press stays on until the end of
        // the test.
        game.Engine.Input.PressPointer();
        game.Frames(10);

        Assert.True(tip.Enabled);
        Assert.Same(ExpectedFor(cannon.color), tip.Sprite);
        // Unlike the symbols on balls, this one has no ball behind it: it takes the shot's own
        // colour, with the opacity of the line's start, instead of a contrasting ink.
        Assert.Equal(cannon.color.WithAlpha(cannon.LineStartColor.A), tip.Color);
        Assert.Equal(0f, tip.Transform.Rotation, 3);
        // On the line: three units beyond the muzzle, along the aim.
        var muzzle = cannon.Firepoint!.Position;
        var along = tip.Transform.Position - muzzle;
        Assert.Equal(3f, along.Length(), 2);
        // For two unit vectors a dot product of 1 means the same direction, so together with the
        // length this fixes the spot.
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(along), cannon.Firepoint.Up), 3);

        ComfortGame.Change(game, s => s with { ColorBlindSymbols = false });
        game.Frames(1);
        Assert.False(tip.Enabled);
        game.Engine.Input.ReleasePointer();
        game.Frames(1);
    }

    [Fact]
    public void Each_palette_colour_has_a_symbol_of_its_own()
    {
        Assert.Equal(Palette.Colors.Length, Palette.Symbols.Length);
        // Shape and size count together, so one shape may serve two colours if its sizes differ.
        Assert.Equal(Palette.Symbols.Length, Palette.Symbols.Select(s => (s.Shape, s.Size)).Distinct().Count());
        Assert.All(Palette.Colors, c => Assert.Same(ExpectedFor(c), Palette.SymbolTable.For(c)));
        Assert.Null(Palette.SymbolTable.For(new Color(0.5f, 0.5f, 0.5f)));
    }

    /// <summary>
    /// Near-white and blue both peak at 0.95 yet need opposite inks, so the strongest channel alone
    /// cannot decide.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 0.95f, 0.95f, true)]
    [InlineData(1.00f, 0.84f, 0.10f, true)]
    [InlineData(0.15f, 0.45f, 0.95f, false)]
    [InlineData(0.90f, 0.16f, 0.16f, false)]
    public void Symbols_are_dark_on_light_balls_and_light_on_dark_ones(float r, float g, float b, bool dark)
    {
        var ink = ColorSymbols.InkOn(new Color(r, g, b, 0.5f));
        Assert.Equal(dark, ink.R < 0.5f);
        // The ball's alpha is 0.5 here, and the ink has to come out fainter than that.
        Assert.True(ink.A < 0.5f, "a fading ball fades its symbol");
    }
}
