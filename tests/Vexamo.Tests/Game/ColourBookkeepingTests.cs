/*
 * Checks how colours leave play once no ball has them. Most tests write the ball counts by hand
 * through Count and then call DeleteColorsFromList, whose flag decides whether a text is shown for
 * each colour removed. The last test takes real counts with CountColorsOfBalls first, and one test
 * checks only the printed log lines. The counts must be set before the deletion, which reads them.
 */
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Game;

public sealed class ColourBookkeepingTests
{
    /// <summary>Counts as if the registry held the given balls per colour index (the cannon counted too).</summary>
    private static void Count(GameScript g, params int[] ballsPerColour)
    {
        // Counts go by position in the colours now in play; positions not given stay at 0, and
        // more counts than colours would throw.
        var colours = g.LstColors.ToList();
        g.RemainingBalls = colours.ToDictionary(c => c, c => 0);
        for (int i = 0; i < ballsPerColour.Length; i++) g.RemainingBalls[colours[i]] = ballsPerColour[i];
    }

    [Fact]
    public void A_colour_without_balls_leaves_play_with_one_text_and_its_preview_entries_redrawn()
    {
        using var t = BallTable.Start();
        var g = t.Game;
        var red = BallTable.Red;
        // With every preview entry red, each one has to be redrawn once red is gone.
        for (int i = 0; i < g.NextBallsColor.Count; i++) g.NextBallsColor[i] = red;
        g.Cannon!.color = red;
        Count(g, 0, 3, 3, 3, 3);

        g.DeleteColorsFromList(false);

        Assert.DoesNotContain(red, g.LstColors);
        Assert.False(g.RemainingBalls.ContainsKey(red));
        Assert.All(g.NextBallsColor, c => Assert.Contains(c, g.LstColors));
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(g.PreviewBalls[i].Color.Equals(g.NextBallsColor[i])));
        Assert.True(g.Cannon.color.Equals(g.NextBallsColor[0]));
        Assert.True(g.Cannon.ShootButtonPressed, "the aiming line shows the new colour at once");
        var text = Assert.Single(t.TextsNamed("ColorRemovedText"));
        // The expected colour makes the same trip through bytes without its alpha, so rounding
        // cannot make the comparison fail.
        var (r, gr, b, _) = red.ToBytes();
        Assert.True(text.GetComponent<TextLabel>()!.FaceColor.Equals(Color.FromBytes(r, gr, b)));
    }

    [Fact]
    public void Two_colours_reaching_zero_leave_in_palette_order_with_a_text_each()
    {
        using var t = BallTable.Start();
        var g = t.Game;
        var palette = g.LstOriginalColors;
        Count(g, 2, 0, 4, 0, 1);

        g.DeleteColorsFromList(false);

        // The zeros at positions 1 and 3 take those two colours out; the others keep their
        // relative order.
        Assert.Equal(new[] { palette[0], palette[2], palette[4] }, g.LstColors);
        Assert.Equal(2, t.TextsNamed("ColorRemovedText").Count);
    }

    [Fact]
    public void A_restore_takes_colours_out_silently()
    {
        using var t = BallTable.Start();
        var g = t.Game;
        Count(g, 0, 1, 1, 1, 1);

        g.DeleteColorsFromList(true);

        // Five colours less the one at zero.
        Assert.Equal(4, g.LstColors.Count);
        Assert.Empty(t.TextsNamed("ColorRemovedText"));
    }

    [Fact]
    public void The_print_lists_colours_in_play_only_with_hex_channels()
    {
        using var t = BallTable.Start();
        var g = t.Game;
        g.LstColors = new List<Color> { new(1, 0, 0, 1), new(0.5f, 0.5f, 0, 1) };
        g.RemainingBalls = new Dictionary<Color, int>
        {
            [new Color(1, 0, 0, 1)] = 12,
            [new Color(0.5f, 0.5f, 0, 1)] = 3,
            [new Color(0, 0, 1, 1)] = 9, // a colour that left play: more counts than colours in play
        };

        g.PrintDictionary();

        var lines = t.Engine.Log.Entries.Where(e => e.Text.StartsWith("<color=")).Select(e => e.Text).ToList();
        // A channel of 0.5 gives 127.5 of 255, cut down to 127, which is 7F and not 80. Blue gets
        // no line despite its count of 9.
        Assert.Equal(new[] { "<color=#FF0000>12 Balls have this color!</color>", "<color=#7F7F00>3 Balls have this color!</color>" }, lines);
        Assert.Equal(0, t.Engine.ExceptionCount);
    }

    [Fact]
    public void The_cannon_colour_keeps_its_colour_in_play_when_its_last_ball_goes()
    {
        using var t = BallTable.Start();
        var g = t.Game;
        // The table has no balls yet, so the cannon's own colour is the only one counted and the
        // only one to survive.
        g.Cannon!.color = BallTable.Blue;

        g.CountColorsOfBalls();
        g.DeleteColorsFromList(false);

        Assert.Equal(new[] { BallTable.Blue }, g.LstColors);
    }
}
