/*
 * Sets up small tables of balls by hand, fires at them, and reads what the field sends to its
 * opponent; the other tests send balls to the field and follow their arrival. Outgoing balls are
 * seen in the table's Sent list and in the side's tally. Incoming ones wait as Pending, shown by a
 * count label, until the warning has run out and they join the balls on the field. Times and sizes
 * are taken from PressureRule.Standard, so most checks follow the rule when its numbers change.
 */
using Vexamo.Effects;
using Vexamo.Tests.Support;
using Vexamo.Versus;

namespace Vexamo.Tests.Versus;

/// <summary>What a field's clears send to the other field, and how sent balls arrive.</summary>
public sealed class PressureTests
{
    /// <summary>
    /// A chain of three sends nothing, and the number stops growing at five: chains of 9 and 12
    /// send the same.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(9, 5)]
    [InlineData(12, 5)]
    public void A_cleared_chain_sends_balls_by_its_length(int length, int balls)
    {
        using var t = FieldTable.Start();
        // This blue ball is no part of the red chain and stays behind. Without it the shot would
        // empty the table and clear the level, as in the next test, which sends balls for another
        // cause.
        t.Place(BallTable.Blue, 6, 12);
        // One ball short, since the fired one completes the chain.
        var row = t.Row(BallTable.Red, length - 1);
        t.FireUpAt(row[0], BallTable.Red);
        t.StepUntil(() => t.Side.Tally.Chains == 1);

        var sent = t.Sent.OfType<PressureSent>().ToList();
        // For a chain of three the list may be empty; its sum is then 0 and the check of causes
        // passes.
        Assert.Equal(balls, sent.Sum(p => p.Balls));
        Assert.All(sent, p => Assert.Equal(PressureCause.Chain, p.Cause));
        Assert.Equal(balls, t.Side.Tally.BallsSent);
        Assert.Equal(length, t.Side.Tally.LongestChain);
    }

    [Fact]
    public void A_cleared_level_sends_the_larger_burst()
    {
        using var t = FieldTable.Start();
        // Two balls and the shot make a chain of three, which sends nothing by itself, so the
        // single message must come from the cleared level.
        var row = t.Row(BallTable.Red, 2);
        t.FireUpAt(row[0], BallTable.Red);
        t.StepUntil(() => t.Side.Tally.Level == 2);

        var sent = Assert.Single(t.Sent.OfType<PressureSent>());
        Assert.Equal(PressureCause.LevelCleared, sent.Cause);
        Assert.Equal(PressureRule.Standard.LevelClearedBalls, sent.Balls);
        Assert.True(sent.Balls > PressureRule.Standard.BallsForChain(6), "a level cleared sends more than a long chain");
    }

    public enum Hold { Nothing, ShotInFlight, Pause }

    /// <summary>
    /// Sent balls are announced (the sign pulses, the count shows) for the warning's time, then arrive
    /// together: never while a fired ball is in flight or the game is paused.
    /// </summary>
    [Theory]
    [InlineData(Hold.Nothing)]
    [InlineData(Hold.ShotInFlight)]
    [InlineData(Hold.Pause)]
    public void Sent_balls_are_announced_then_arrive_when_nothing_holds_them(Hold hold)
    {
        using var t = FieldTable.Start();
        var far = t.Place(BallTable.Blue, 0, 12);
        t.Other.Send(new PressureSent(0, 5, PressureCause.Chain));
        t.Step();

        var count = t.Incoming.CountLabel!;
        Assert.True(count.Enabled);
        Assert.Equal("+5", count.Text);
        Assert.True(t.Game.BurstBallsSign!.GetComponent<Move>()!.PulseActive);
        float warning = PressureRule.Standard.WarningSeconds;
        // Stops 0.1 seconds before the warning ends, with only the blue ball on the field. The
        // hold is then set up, and the next 0.2 seconds carry the clock past the end unless the
        // game is paused.
        t.Seconds(warning - 0.1f);
        Assert.Equal(1, t.Balls);

        Vexamo.Balls.Ball_2D? shot = null;
        if (hold == Hold.ShotInFlight) shot = t.FireUpAt(far, BallTable.Red);
        if (hold == Hold.Pause) t.Game.Pause();
        t.Seconds(0.2f);
        if (hold == Hold.Nothing)
        {
            Assert.Equal(1 + 5, t.Balls);
            Assert.False(count.Enabled);
            Assert.False(t.Game.BurstBallsSign!.GetComponent<Move>()!.PulseActive);
            return;
        }
        // The blue ball, and the shot if there is one; the five sent balls are still pending.
        Assert.Equal(hold == Hold.ShotInFlight ? 2 : 1, t.Balls);
        Assert.Equal(5, t.Incoming.Pending);
        // Lifts the hold: either the shot is followed until it has landed or is gone, or a second
        // call of Pause lets the game run on.
        if (shot is not null)
        {
            Assert.True(shot.Shooted, "the shot is still in flight");
            t.StepUntil(() => !shot.Shooted || shot.IsDestroyed);
        }
        else t.Game.Pause();
        // A pause holds the warning's clock too: what was left of it runs out first.
        t.Seconds(0.15f);
        Assert.Equal(0, t.Incoming.Pending);
        Assert.Equal(5, t.Incoming.Arrived);
        Assert.False(count.Enabled);
    }

    [Fact]
    public void More_balls_than_a_burst_holds_arrive_in_bursts_each_announced()
    {
        using var t = FieldTable.Start();
        int most = PressureRule.Standard.MostPerBurst;
        t.Other.Send(new PressureSent(0, most + 3, PressureCause.LevelCleared));
        t.Step();
        t.Seconds(PressureRule.Standard.WarningSeconds + 0.05f);
        Assert.Equal(most, t.Balls);
        // The three left over are announced at once and need a full warning of their own before
        // they arrive.
        Assert.Equal("+3", t.Incoming.CountLabel!.Text);
        t.Seconds(PressureRule.Standard.WarningSeconds + 0.05f);
        Assert.Equal(most + 3, t.Balls);
    }
}
