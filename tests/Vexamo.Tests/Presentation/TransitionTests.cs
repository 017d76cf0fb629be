/*
 * Checks the passages between states: the level banner, the fade between scenes and the cards that
 * cover the game. Each test runs a few frames to catch an effect partway, then enough seconds to
 * see it finished. Game time and real time are told apart through TimeScale, which stays at 1
 * under the banner and is 0 under the game-over card.
 */
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Presentation;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Presentation;

public sealed class TransitionTests
{
    private static string Banner(GameHarness game) => game.Object("LevelIntroText").GetComponent<TextLabel>()!.Text;

    [Fact]
    public void A_level_opens_with_its_banner_which_holds_nothing_and_is_gone_before_the_start_balls_are_in()
    {
        using var game = GameHarness.Start();
        game.Frames(1);
        var intro = game.Scene.FindObjectOfType<LevelIntro>()!;
        Assert.True(intro.IsShowing);
        Assert.Equal("Level 1 · 50 balls · 5 colours", Banner(game));
        // A banner that took pointer hits would block aiming while it shows.
        Assert.False(game.Object("LevelIntro").GetComponent<Image>()!.RaycastTarget);

        game.Seconds(LevelIntro.Seconds + 0.1f);
        Assert.False(intro.IsShowing);
        // The game ran on under it: the start balls are still coming in, the clock at full speed.
        Assert.True(game.Game.ActiveBalls > 15, $"{game.Game.ActiveBalls} balls in");
        Assert.True(game.Game.StartBallsReleasing);
        Assert.Equal(1f, game.Engine.Time.TimeScale);

        game.WaitForStartBalls();
        // Empties the field by hand to stand for a won level. The loop runs over a copy because
        // destroying a ball may change the list; the list and the count are then cleared to agree.
        foreach (var ball in GameScript.BallsList_2D.ToList()) game.Scene.Destroy(ball.GameObject);
        GameScript.BallsList_2D.Clear();
        game.Game.ActiveBalls = 0;
        game.Game.LevelUp();
        game.Frames(1);
        Assert.True(intro.IsShowing);
        // After a win the banner takes two turns, first the tally of the old level, then, once
        // TallySeconds have passed, the new level's line.
        Assert.StartsWith("Level 1 complete\n", Banner(game));
        game.Seconds(LevelIntro.TallySeconds + 0.1f);
        Assert.True(intro.IsShowing);
        Assert.Equal("Level 2 · 60 balls · 6 colours", Banner(game));
    }

    [Fact]
    public void The_way_from_the_menu_to_the_game_fades_in_from_black_and_the_veil_then_costs_nothing()
    {
        using var game = GameHarness.Start(SceneCatalog.Menu);
        game.Frames(2);
        // The run's first scene is simply there.
        Assert.False(game.Object("Veil").GetComponent<Image>()!.Enabled);

        game.ClickAndRun("PlayButton");
        game.ClickAndRun("Level1");
        game.Frames(2);
        Assert.Equal(SceneCatalog.ClassicGame, game.Scene.Name);
        var veil = game.Object("Veil").GetComponent<Image>()!;
        Assert.True(veil.Enabled);
        // Two frames in, the veil is already thinner than full black but still covers more than
        // half, so the fade is under way.
        Assert.InRange(veil.Color.A, 0.5f, 0.99f);
        Assert.False(veil.RaycastTarget);

        game.Seconds(0.4f);
        // The image is switched off, not just left transparent, so nothing is drawn for it during
        // play.
        Assert.False(veil.Enabled);
    }

    [Fact]
    public void The_game_over_card_fades_in_on_the_real_clock_while_the_game_stands_still()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var title = game.Game.GameOverPanel!.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!;
        // Kept from before the fade, so the end can be compared with the title's own colour.
        var full = title.Color;

        GameScript.Lives = 0;
        game.Game.GameOverCheck();
        game.Frames(3);
        // The game clock stands still here, so the partial alpha below can only come from a fade
        // that runs on real time.
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.InRange(title.Color.A, 0.05f, 0.9f);

        game.Seconds(0.4f);
        Assert.Equal(full, title.Color);
    }

    /// <summary>The field stands still under these cards, floating texts too: a see-through card leaves them to be half read.</summary>
    [Theory]
    [InlineData("game over")]
    [InlineData("pause")]
    public void A_card_over_the_game_lets_nothing_of_the_field_show_through(string card)
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var panel = card == "pause" ? game.Game.PausePanel! : game.Game.GameOverPanel!;
        if (card == "pause") game.ClickAndRun("PauseButton");
        else
        {
            GameScript.Lives = 0;
            game.Game.GameOverCheck();
        }

        // Longer than the fade, so the alpha read below is the card's final one; anything under
        // exactly 1 would let the field show.
        game.Seconds(0.5f);

        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, panel.GetComponent<Image>()!.Color.A);
    }
}
