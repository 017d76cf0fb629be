/*
 * Tests the rule checker ChainInvariants in both directions. First a sound chain of three is
 * damaged in one way at a time, and the checker must name the damage. Then a long game with fifty
 * balls and heavy shots is checked after each frame, and nothing may be reported. The second
 * result means something only because the first shows that the checker can see faults.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Effects;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Balls;

public sealed class ChainInvariantsTests
{
    /// <summary>A row A–B–C linked in one step, centre pull off.</summary>
    private static Ball_2D[] Row(BallTable t)
    {
        // Without the centre's pull the row stays where it is placed. Neighbours are 0.98 apart
        // and link, while A and C are 1.96 apart and do not, so B is the only connection between
        // them.
        t.CenterBody.Mass = 0f;
        var row = new[] { t.Place(BallTable.Red, -0.98f, -6), t.Place(BallTable.Red, 0, -6), t.Place(BallTable.Red, 0.98f, -6) };
        t.Place(BallTable.Blue, 6, 8);
        t.Step();
        // The row must be free of violations before it is damaged, so that what is reported later
        // comes from the fault.
        Assert.Empty(ChainInvariants.Violations(t.Scene));
        return row;
    }

    /// <summary>
    /// Each row pairs a case of the switch below with words from the message it must cause; the two
    /// fault names must match, or nothing is damaged and the test fails.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "unlisted", "does not list it" },
        { "one-way link", "but not the other way" },
        { "moved out", "sits under" },
        { "two groups", "is not one connected group" },
        { "other colour", "of another colour" },
        { "single ball", "holds 1 ball(s)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_broken_rule_is_reported(string fault, string words)
    {
        using var t = BallTable.Start();
        var r = Row(t);
        var chain = r[0].Chain!.GetComponent<Chain>()!;
        switch (fault)
        {
            case "unlisted": chain.balls.Remove(r[2]); break;
            // Only B forgets A; A still lists B, which leaves the link one-sided.
            case "one-way link": r[1].neighbourBalls.Remove(r[0].rb_2D!); break;
            case "moved out": r[1].Transform.SetParent(t.Game.BallContainer!.Transform); break;
            case "two groups":
                // The link B–C is removed on both sides, so it is not a one-way fault: C stays in
                // the chain's list but can no longer be reached from A.
                r[1].neighbourBalls.Remove(r[2].rb_2D!);
                r[2].neighbourBalls.Remove(r[1].rb_2D!);
                break;
            case "other colour": r[2].SetSpecificColor(BallTable.Yellow); break;
            case "single ball":
                // B and C are detached completely, from list, chain, neighbours and parent, so
                // that what remains is a chain holding only A.
                foreach (var b in r.Skip(1)) { chain.balls.Remove(b); b.Chain = null; b.neighbourBalls.Clear(); b.Transform.SetParent(t.Game.BallContainer!.Transform); }
                r[0].neighbourBalls.Clear();
                break;
        }
        var found = ChainInvariants.Violations(t.Scene);
        // One fault may break several rules at once, so it is enough that one message has the
        // expected words.
        Assert.Contains(found, v => v.Contains(words));
    }

    [Fact]
    public void A_resting_cluster_keeps_its_links_heavy_shots_break_some_and_the_rules_hold_every_frame()
    {
        using var t = BallTable.Start();
        // A fixed seed repeats the same colours and positions in each run.
        var random = new RandomSource(7);
        var colours = t.Game.LstColors;
        var violations = new List<string>();
        int breaks = 0;
        // Maps each live line to its two balls, which are still needed to judge a break once the
        // line is gone.
        var lines = new Dictionary<Line, (Ball_2D, Ball_2D)>();
        // A line that goes while both its balls stay is a broken link.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Lines are recorded before the frame runs, so one that disappears during it is
                // already known.
                foreach (var ball in GameScript.BallsList_2D)
                    foreach (var obj in ball.Lines)
                        if (obj.GetComponent<Line>() is { } l) lines.TryAdd(l, (l.Pos1!.GetComponent<Ball_2D>()!, l.Pos2!.GetComponent<Ball_2D>()!));
                t.Frames(1);
                // Walks a copy, because lines that are gone are removed from the dictionary inside
                // the loop.
                foreach (var (l, (a, b)) in lines.ToList())
                {
                    if (l.Exists()) continue;
                    lines.Remove(l);
                    if (a.Exists() && b.Exists()) breaks++;
                }
                violations.AddRange(ChainInvariants.Violations(t.Scene).Select(v => $"frame {t.Engine.Time.FrameCount}: {v}"));
            }
        }

        for (int i = 0; i < 50; i++)
        {
            t.Place(colours[random.Range(0, 5)], random.Range(-8f, 8f), random.Range(2f, 14f));
            Frames(6);
        }
        Frames(300);
        // Breaks during filling and the first 300 frames of settling do not count; from here the
        // cluster must hold for another 300 without one.
        breaks = 0;
        Frames(300);
        Assert.Equal(0, breaks);
        Assert.True(lines.Count >= 10, $"a resting cluster of fifty balls holds links ({lines.Count})");

        foreach (float aim in new[] { -0.1f, 0.05f, 0.15f })
        {
            t.Fire(colours[random.Range(0, 5)], new Vector2(0, -10.3f), Vector2.Normalize(new Vector2(aim, 1f)), mass: 5000f);
            Frames(120);
        }
        // The count was asserted to be zero just before the shots, so a break counted here
        // happened after the first of them was fired.
        Assert.True(breaks > 0, "the heavy shots tore links");
        Assert.Empty(violations);
        Assert.Equal(0, t.Engine.ExceptionCount);
    }
}
