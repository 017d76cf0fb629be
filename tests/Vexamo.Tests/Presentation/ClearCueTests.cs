using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Presentation;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Presentation;

public sealed class ClearCueTests
{
    private static string Words(GameObject text) => text.GetComponent<TextLabel>()!.Text;

    /// <summary>Fires red at a fresh red row of two, and runs until the row is gone.</summary>
    private static void ClearARow(BallTable t)
    {
        // The shot is aimed at the first ball, and the wait ends only when both row balls are
        // destroyed, so the caller can check the cue at once.
        var row = t.RedRow(2);
        t.FireUpAt(row[0], BallTable.Red);
        t.StepUntil(() => row.All(b => b.IsDestroyed));
    }

    [Fact]
    public void A_clear_shows_one_total_and_clears_in_a_row_a_rising_cue_until_a_miss_ends_the_run()
    {
        using var t = BallTable.Start();
        // A ball that stays, so no clear wins the level (that clear's total is the level's tally).
        t.Place(BallTable.Blue, 5, 10);
        var cue = t.Scene.FindObjectOfType<ClearCue>()!;
        var sounds = (RecordingSoundService)t.Engine.Sound;
        int cleared = 0;
        t.Game.Events.ChainCleared += e => cleared = e.Points;

        ClearARow(t);
        var total = Assert.Single(t.TextsNamed("ChainTotalText"));
        Assert.Equal($"+{cleared}\n3 balls", Words(total));
        Assert.Empty(t.TextsNamed("StreakText"));
        Assert.Equal(1, cue.Streak);

        ClearARow(t);
        Assert.Equal("2 in a row!", Words(Assert.Single(t.TextsNamed("StreakText"))));
        ClearARow(t);
        Assert.Contains(t.TextsNamed("StreakText"), s => Words(s) == "3 in a row!");
        var chimes = sounds.Played.Where(p => p.Effect == SoundEffect.Link).Select(p => p.Pitch).ToList();
        Assert.Equal(2, chimes.Count);
        Assert.True(chimes[1] > chimes[0] && chimes[0] > 1f, "the chime rises with the run");

        // A blue shot into a red row: a miss, shown where the shot met it, and the run is over.
        var red = t.RedRow(2);
        var miss = t.FireUpAt(red[0], BallTable.Blue);
        t.StepUntil(() => t.TextsNamed("MissText").Count == 1);
        Assert.Equal(0, cue.Streak);
        Assert.InRange(t.TextsNamed("MissText")[0].Transform.Position.X, miss.Transform.Position.X - 0.5f, miss.Transform.Position.X + 0.5f);
        Assert.Equal(0, t.Engine.ExceptionCount);
    }
}
