using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Scenes;

namespace Vexamo.Tests.Comfort;

public sealed class RetiredColourTests
{
    [Fact]
    public void A_level_saved_with_the_retired_purple_restores_with_the_colour_that_replaced_it()
    {
        using var game = ComfortGame.Playing();
        var (old, now) = Palette.Retired.Single();
        var red = Palette.Colors[0];
        var record = new LevelProgress(40, 1, 0, 3, 5);
        record.AddBall(-2, 0, old.R, old.G, old.B);
        record.AddBall(-1, 0, old.R, old.G, old.B);
        record.AddBall(2, 0, red.R, red.G, red.B);
        Assert.True(SaveSystem.SaveLevel(record));

        game.Game.LoadLevel();
        // The restore loads the scene anew and restores in its first frame.
        game.Frames(2);

        Assert.Equal(40, GameScript.points);
        Assert.Equal(3, GameScript.BallsList_2D.Count);
        Assert.Equal(2, GameScript.BallsList_2D.Count(b => b.Color1.Equals(now)));
        Assert.DoesNotContain(GameScript.BallsList_2D, b => b.Color1.Equals(old));
        // The count holds the loaded cannon ball too, where the rules count it.
        int loaded = game.Game.CountCannonColor && game.Game.Cannon!.color.Equals(now) ? 1 : 0;
        Assert.Equal(2 + loaded, game.Game.RemainingBalls[now]);
        Assert.Contains(now, game.Game.LstColors);
        Assert.DoesNotContain(old, game.Game.LstColors);
        Assert.DoesNotContain(game.Engine.Log.Entries, e => e.Level == LogLevel.Warning);

        // Saved again, the level holds the new colour.
        game.Game.SaveLevel();
        var again = SaveSystem.LoadLevel()!;
        Assert.Equal(2, Enumerable.Range(0, again.BallCount).Count(i => again.ColorB[i] == now.B && again.ColorR[i] == now.R));
    }
}
