/*
 * Plays short scenes on a BallTable and compares the effects its recording sound service heard, in
 * order. A test places its balls, clears the recording, fires, and steps until the shot has landed
 * or the rule has taken effect. BallTable releases no start balls, so what is heard comes from the
 * balls the test put there. GameScript's static counters, such as Lives and NotScoredBalls, are
 * set directly to begin just short of a rule's limit. The last test uses GameHarness instead,
 * because it needs the spawner to release balls.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Sound;

/// <summary>The game's sound events, heard by the recording service at the moments of play.</summary>
public sealed class SoundEventTests
{
    private static RecordingSoundService Sounds(BallTable t) => Assert.IsType<RecordingSoundService>(t.Engine.Sound);

    /// <summary>
    /// Drops the pitch and keeps the order of play, which the tests compare as a sequence.
    /// </summary>
    private static SoundEffect[] Effects(BallTable t) => Sounds(t).Played.Select(p => p.Effect).ToArray();

    /// <summary>A red row of touching balls left to link up; linking on its own is silent.</summary>
    private static List<Ball_2D> RedRow(BallTable t, int length)
    {
        var row = t.RedRow(length);
        Assert.Empty(Sounds(t).Played);
        return row;
    }

    [Fact]
    public void The_fire_control_plays_the_shot_when_it_fires_not_while_it_is_held()
    {
        using var t = BallTable.Start();
        t.Place(BallTable.Blue, 6, 10);
        Sounds(t).Clear();

        // Holding the key for three frames stays silent; the shot and its sound come with the
        // release, at normal pitch.
        t.Engine.Input.PressKey(Key.Space);
        t.Frames(3);
        Assert.Empty(Sounds(t).Played);
        t.Engine.Input.ReleaseKey(Key.Space);
        t.Frames(1);

        Assert.Equal([(SoundEffect.Fire, 1f)], Sounds(t).Played);
    }

    [Fact]
    public void A_shot_that_joins_a_ball_of_its_colour_links_and_plays_the_link()
    {
        using var t = BallTable.Start();
        t.Place(BallTable.Blue, 6, 10);
        var red = t.Place(BallTable.Red, 0, -6);
        t.Step();
        Sounds(t).Clear();

        var fired = t.FireUpAt(red, BallTable.Red);
        t.StepUntil(() => !fired.Shooted);

        // Two reds make a chain too short to clear, so the link is the only sound.
        Assert.Equal([SoundEffect.Link], Effects(t));
    }

    /// <summary>
    /// The pitch rises a semitone for each ball past three: length 4 gives 2^(1/12) = 1.0595 and
    /// length 6 gives 2^(3/12) = 1.1892.
    /// </summary>
    [Theory]
    [InlineData(3, 1f)]
    [InlineData(4, 1.0594631f)]
    [InlineData(6, 1.1892071f)]
    public void A_cleared_chain_plays_once_higher_the_longer_it_was(int length, float pitch)
    {
        using var t = BallTable.Start();
        // A ball far from the row that stays on the table. Without it the clear would empty the
        // table and win the level, which adds sounds of its own.
        t.Place(BallTable.Blue, 5, 10);
        // One ball short, because the shot completes the chain: for length 3 the row has two.
        var row = RedRow(t, length - 1);

        t.FireUpAt(row[0], BallTable.Red);
        t.StepUntil(() => GameScript.points > 0);

        // A single entry also shows that the shot which completes a chain plays the clear and no
        // link sound.
        var played = Assert.Single(Sounds(t).Played);
        Assert.Equal(SoundEffect.ChainCleared, played.Effect);
        Assert.Equal(pitch, played.Pitch, 4);
    }

    [Fact]
    public void A_miss_plays_the_miss_and_the_fifth_in_a_row_brings_the_burst_with_it()
    {
        using var t = BallTable.Start();
        // Two misses short of the limit: the first shot brings the count to the limit less one,
        // the second reaches it and sets off the burst.
        GameScript.NotScoredBalls = t.Game.NotScoredBallsLimit - 2;
        var blue = t.Place(BallTable.Blue, -4, -6);
        var other = t.Place(BallTable.Blue, 4, -6);
        t.Step();
        Sounds(t).Clear();

        var first = t.FireUpAt(blue, BallTable.Red);
        t.StepUntil(() => !first.Shooted);
        Assert.Equal([SoundEffect.Miss], Effects(t));

        var fifth = t.FireUpAt(other, BallTable.Red);
        t.StepUntil(() => !fifth.Shooted);
        Assert.Equal([SoundEffect.Miss, SoundEffect.Miss, SoundEffect.Burst], Effects(t));
    }

    [Fact]
    public void A_crowded_miss_costs_a_life_and_says_so()
    {
        using var t = BallTable.Start();
        var blue = t.Place(BallTable.Blue, 0, -8);
        // Set directly, to make the table count as crowded without placing that many balls. The
        // same miss then costs a life as well.
        t.Game.ActiveBalls = GameScript.CrowdLimit;
        Sounds(t).Clear();

        var fired = t.FireUpAt(blue, BallTable.Red);
        t.StepUntil(() => !fired.Shooted);

        Assert.Equal([SoundEffect.Miss, SoundEffect.LifeLost], Effects(t));
    }

    [Fact]
    public void A_shot_lost_at_the_wall_plays_the_lost_life_and_the_last_life_lost_ends_the_game_once()
    {
        using var t = BallTable.Start();
        t.Place(BallTable.Blue, 7, 12);
        GameScript.Lives = 2;
        Sounds(t).Clear();

        // Flies straight up along x = -5, well away from the blue ball at x = 7, so it meets only
        // the wall and is destroyed there.
        var first = t.Fire(BallTable.Red, new Vector2(-5, -9), Vector2.UnitY);
        t.StepUntil(() => first.IsDestroyed);
        Assert.Equal([SoundEffect.LifeLost], Effects(t));

        var second = t.Fire(BallTable.Red, new Vector2(-5, -9), Vector2.UnitY);
        t.StepUntil(() => second.IsDestroyed);
        // Lives went from 2 to 1 to 0, and the end of the game is heard after the life that caused
        // it.
        Assert.Equal([SoundEffect.LifeLost, SoundEffect.LifeLost, SoundEffect.GameOver], Effects(t));
        Assert.True(t.Game.GameOverPanel!.ActiveSelf);

        // The check runs again on later contacts; the game is over only once.
        t.Game.GameOverCheck();
        t.Game.GameOverCheck();
        Assert.Single(Effects(t), SoundEffect.GameOver);

        // A bought continue gives the life back.
        t.Game.ContinueGame();
        Assert.Equal(SoundEffect.LifeWon, Effects(t)[^1]);
        Assert.Equal(1, GameScript.Lives);
    }

    [Fact]
    public void Clearing_the_last_balls_wins_the_level_and_its_life()
    {
        // No other ball is placed, so clearing these three empties the table and moves the level
        // from 1 to 2.
        using var t = BallTable.Start();
        var row = RedRow(t, 2);

        t.FireUpAt(row[0], BallTable.Red);
        t.StepUntil(() => GameScript.LevelMultiplyer == 2);

        Assert.Equal([SoundEffect.ChainCleared, SoundEffect.LevelUp, SoundEffect.LifeWon], Effects(t));
    }

    [Fact]
    public void A_level_starting_and_its_balls_arriving_make_no_sound()
    {
        using var game = GameHarness.Start();
        game.WaitForStartBalls();
        game.Seconds(2);
        Assert.Empty(Assert.IsType<RecordingSoundService>(game.Engine.Sound).Played);
    }
}
