/*
 * Checks the two ways a level check can go, on to the next level or to the end of the game, and
 * what the player is then shown. Most tests start a GameHarness, wait for the start balls, write
 * the counters that the rules read (lives, shots fired, balls in play) and call LevelUp,
 * GameOverCheck or UpdateUI directly. Afterwards they read the state, the panels and the label
 * texts. The counters must be set before the call, since the outcome is decided from them there.
 */
using Vexamo.Game;
using Vexamo.Menu;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Game;

public sealed class LevelUpAndGameOverTests
{
    [Fact]
    public void Clearing_the_field_brings_the_next_level_with_a_life_new_balls_colours_and_shots()
    {
        using var game = GameHarness.Start(level: 1);
        game.WaitForStartBalls();
        var g = game.Game;
        // Three steps make the field count as empty: ClearBallContainer removes the objects, while
        // the registry and the active count are reset by hand.
        g.ClearBallContainer();
        GameScript.BallsList_2D.Clear();
        g.ActiveBalls = 0;
        // Shots used and colours missing give LevelUp something to restore; on an untouched game
        // the checks below could pass without any reset.
        g.Cannon!.ShootedBalls = 30;
        g.LstColors.RemoveRange(2, 3);
        GameScript.points = 500;
        GameScript.NotScoredBalls = 2;
        game.Frames(1);

        g.LevelUp();

        // The level changes; the game's points and the miss count carry on into it.
        Assert.Equal(500, GameScript.points);
        Assert.Equal(2, GameScript.NotScoredBalls);

        Assert.Equal(2, GameScript.LevelMultiplyer);
        Assert.Equal(4, GameScript.Lives);
        Assert.Equal(2, StaticClass.HighestLevel);
        // Two of the five colours of level 1 were left, and level 2 must bring back the full 2 + 4
        // = 6 in palette order.
        Assert.Equal(g.LstOriginalColors.Take(6), g.LstColors);
        // All shots are available again, so the 30 counted above no longer weigh on the new level.
        Assert.Equal(g.StartballsUI, g.ShotsLeft);
        Assert.All(g.NextBallsColor, c => Assert.Contains(c, g.LstColors));
        Assert.Contains(game.Scene.Objects, o => o.GetComponent<TextLabel>()?.Text == "+1 \n Life");
        Assert.Contains(game.Scene.Objects, o => o.Name == "LevelUpText" && !o.IsDestroyed);
        game.WaitForStartBalls();
        Assert.Equal(GameScript.GetLevelBalls(2), GameScript.BallsList_2D.Count);
        // The numbering of the balls starts again at 1 for the new level.
        Assert.Equal(1, GameScript.BallsList_2D[0].Counter);
        Assert.Equal(0, game.Engine.ExceptionCount);

        // The highest level is held in memory; the progress file gets it when the application quits.
        Assert.True((SaveSystem.LoadProgress()?.HighestLevel ?? 0) < 2);
        game.Engine.App.Quit();
        Assert.Equal(2, SaveSystem.LoadProgress()!.HighestLevel);
    }

    [Fact]
    public void Clearing_the_last_level_plays_it_again_and_its_save_can_be_resumed()
    {
        using var t = BallTable.Start(level: LevelBounds.Max);

        // The table starts without balls, so the level counts as cleared; at the highest level the
        // number stays where it is instead of passing the bound.
        t.Game.LevelUp();
        t.Frames(2);

        Assert.Equal(LevelBounds.Max, GameScript.LevelMultiplyer);
        Assert.Equal(LevelBounds.Max, StaticClass.HighestLevel);
        t.Place(BallTable.Red, 0, 0);
        t.Game.SaveLevel();
        SaveSystem.SaveProgress();
        // Reading the save back shows that the top level is still accepted on loading; a refused
        // save would give null and fail here.
        Assert.Equal(LevelBounds.Max, SaveSystem.LoadLevel(t.Game.LevelRules)?.level);
        Assert.Equal(LevelBounds.Max, SaveSystem.LoadProgress()?.HighestLevel);
    }

    [Fact]
    public void A_level_check_with_balls_left_and_no_shots_ends_the_game()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var g = game.Game;
        // As many shots fired as the game allows leaves 0, while the start balls are still on the
        // field.
        g.Cannon!.ShootedBalls = g.startballs;

        g.LevelUp();

        Assert.Equal(1, GameScript.LevelMultiplyer);
        Assert.True(g.BoolPause);
        Assert.True(g.GameOverPanel!.ActiveSelf);
        Assert.False(g.PauseButton!.ActiveSelf);
        Assert.False(g.ShootButton!.ActiveSelf);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.Equal("Oh No! You run out of shots!", g.UIGameOverText!.Text);
        // The offer depends on the cause: more balls when the shots ran out, another life when the
        // lives did.
        Assert.Equal("Watch a video and continue with 10 more balls", OfferText(g));
    }

    [Fact]
    public void When_lives_and_shots_run_out_together_the_lives_message_wins()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var g = game.Game;
        g.Cannon!.ShootedBalls = g.startballs;
        // Both causes now hold at once, so the text shows which of them is looked at first.
        GameScript.Lives = 0;

        g.GameOverCheck();

        Assert.Equal("Oh No! You loose all lives!", g.UIGameOverText!.Text);
        Assert.Equal("Watch a video and continue with another life", OfferText(g));
    }

    /// <summary>
    /// The offer stands while fewer videos were watched than the limit: 1 of 2 shows it, 2 of 2
    /// hides it, and a limit of 0 hides it from the start.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    public void The_video_offer_is_hidden_once_the_limit_of_videos_is_reached(int limit, int watched, bool offered)
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        var g = game.Game;
        g.RewardVideoLimit = limit;
        g.RewardVideoCounter = watched;
        GameScript.Lives = 0;

        g.GameOverCheck();

        Assert.Equal(offered, g.RewardVideoButton!.ActiveSelf);
        // The text is set even when the button stays hidden.
        Assert.Equal("Watch a video and continue with another life", OfferText(g));
    }

    [Fact]
    public void Labels_show_level_balls_lives_points_and_shots_left_even_below_zero()
    {
        using var game = GameHarness.Start(level: 2);
        game.WaitForStartBalls();
        var g = game.Game;
        GameScript.points = 1234;
        // Three shots more than allowed give startballs - (startballs + 3) = -3, which the label
        // shows without stopping at 0.
        g.Cannon!.ShootedBalls = g.startballs + 3;

        g.UpdateUI();

        Assert.Equal("Level: 2", g.UILevel!.Text);
        Assert.Equal(g.ActiveBalls + "/100", g.UIActiveBalls!.Text);
        Assert.Equal("Lives: 3", g.UILivesText!.Text);
        Assert.Equal("Points: 1234", g.UIPointsText!.Text);
        Assert.Equal("-3", g.UIBallsLeft!.Text);
    }

    /// <summary>
    /// The label sits on the button's first child, so a change in the order of the children breaks
    /// this. It can be read while the button is hidden.
    /// </summary>
    private static string OfferText(GameScript g) =>
        g.RewardVideoButton!.Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!.Text;
}
