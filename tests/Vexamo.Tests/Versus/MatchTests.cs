/*
 * Drives whole matches frame by frame and checks how rounds are scored, how the next one begins,
 * and how pausing and leaving on one field reach the other. Losses are posted to a field's engine
 * and clicks are queued as input, so each test must run a few frames before it looks at the
 * outcome. The match replaces its two sides when a new round starts, so a side held in a variable
 * belongs to the round it was taken from. The last test replays each side's recording on a lone
 * engine and compares the summaries.
 */
using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;
using Vexamo.Versus;

namespace Vexamo.Tests.Versus;

/// <summary>A match of two real fields, each on its own engine: its rounds, its end, its pause and leaving it.</summary>
public sealed class MatchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vexamo-match-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Three rounds at most, so two wins decide the match. With no time between rounds, the next
    /// round's fields are already in place two frames after a loss.
    /// </summary>
    private Match Start(Opponent opponent = Opponent.Normal, float secondsBetweenRounds = 0f) =>
        VersusMatch.Start(new MatchSettings(opponent, 1, 3, 11), folder, leftBuiltIn: null, secondsBetweenRounds);

    private static void Frames(Match match, int count)
    {
        for (int i = 0; i < count; i++) match.Frame(GameHarness.FrameTime);
    }

    /// <summary>The field's game is lost, as when its last life goes.</summary>
    private static void Lose(MatchSide side) => side.Engine.Post(() =>
    {
        // Posted work runs when the engine next takes its turn, so nothing has changed yet when
        // Lose returns.
        GameState.Of(side.Engine).Lives = 0;
        side.Game.GameOverCheck();
    });

    /// <summary>
    /// Finds where the object stands on the screen through the main camera and clicks there, so the
    /// click takes the same way as a player's. An object that is absent or inactive throws here,
    /// which also makes each click a check that its button is showing.
    /// </summary>
    private static void Click(MatchSide side, string name)
    {
        var obj = side.Engine.ActiveScene!.Find(name) ?? throw new InvalidOperationException($"No active object named {name}.");
        var s = side.Engine.ActiveScene.MainCamera!.WorldToScreenPoint(obj.Transform.Position);
        side.Engine.Input.ClickAt(new Vector2(s.X, s.Y));
    }

    /// <summary>
    /// Find passes over inactive objects, so a hidden panel counts as not active even though it
    /// exists in the scene.
    /// </summary>
    private static bool Active(MatchSide side, string name) => side.Engine.ActiveScene!.Find(name) is not null;

    /// <summary>
    /// Each letter names the field that loses that round. With "LRR" the left field loses the first
    /// round, then the right one loses two, so the left wins the match by 2 to 1.
    /// </summary>
    [Theory]
    [InlineData("LL", Side.Right)]
    [InlineData("RR", Side.Left)]
    [InlineData("LRR", Side.Left)]
    [InlineData("RLL", Side.Right)]
    public void A_round_goes_to_the_field_whose_game_is_not_over_and_the_match_to_two_rounds_won(string losers, Side winner)
    {
        var match = Start();
        bool ended = false;
        match.Ended += () => ended = true;
        for (int r = 0; r < losers.Length; r++)
        {
            Frames(match, 60);
            Assert.False(match.IsOver);
            Assert.Equal(r, match.Round);
            // Taken before the loss, because match.Left and match.Right may already be the next
            // round's fields two frames later.
            var (left, right) = (match.Left, match.Right);
            Lose(losers[r] == 'L' ? left : right);
            Frames(match, 2);
            var result = match.Rounds[r];
            Assert.Equal(losers[r] == 'L' ? Side.Right : Side.Left, result.Winner);
            // 60 frames make one second, and the two frames run after the loss bring it to 62 / 60
            // = 1.03 at most.
            Assert.InRange(result.Seconds, 1f, 1.1f);
            if (r < losers.Length - 1)
            {
                // The next round: two fresh fields, begun alike.
                Assert.NotSame(left.Engine, match.Left.Engine);
                Assert.NotSame(right.Engine, match.Right.Engine);
                Assert.Equal(0, match.Left.Tally.Points + match.Right.Tally.Points);
            }
        }
        Assert.True(match.IsOver);
        Assert.True(ended);
        Assert.Equal(winner, match.Winner);
        Assert.False(match.LeftEarly);
        Assert.Equal(losers.Length, match.Rounds.Count);
        // Both fields stand still under the card, which names the winner and every round.
        Frames(match, 2);
        foreach (var side in new[] { match.Left, match.Right })
        {
            Assert.False(side.Game.Cannon!.Enabled);
            var card = side.Field.Card!;
            Assert.True(card.Panel!.ActiveSelf);
            Assert.Equal((winner == Side.Left ? "Player 1" : "Normal") + " wins the match", card.Title!.Text);
            // The labels come in a fixed order: five column headings, then for each round one
            // "Round" line and two rows of five figures. Two rounds thus give 5 + 2 * 11 = 27
            // labels.
            var texts = card.Rows!.Transform.Children().Select(t => t.GameObject.GetComponent<TextLabel>()!.Text).ToList();
            Assert.Equal(losers.Length, texts.Count(t => t.StartsWith("Round ", StringComparison.Ordinal)));
            Assert.Equal(new[] { "", "Points", "Chains", "Longest", "Balls sent" }, texts.Take(5));
            // A row of figures per field and round: the field's name, points, chains, longest chain, balls sent.
            var rows = texts.Skip(5).Where(t => !t.StartsWith("Round ", StringComparison.Ordinal)).Chunk(5).ToList();
            // With the headings and "Round" lines taken out, round r has its left field in row 2 *
            // r and its right field in row 2 * r + 1.
            Assert.Equal(2 * losers.Length, rows.Count);
            for (int r = 0; r < losers.Length; r++)
                foreach (var (name, tally, row) in new[] { ("Player 1", match.Rounds[r].Left, rows[2 * r]), ("Normal", match.Rounds[r].Right, rows[2 * r + 1]) })
                    Assert.Equal(new[] { name, $"{tally.Points}", $"{tally.Chains}", $"{tally.LongestChain}", $"{tally.BallsSent}" }, row);
            Assert.True(Active(side, "MatchCardBackButton"));
        }
    }

    [Fact]
    public void Both_games_over_in_one_frame_with_equal_points_is_a_drawn_round_and_the_match_goes_on()
    {
        var match = Start();
        Frames(match, 60);
        // Both losses are posted before another frame runs, so the match meets them together and
        // neither field can be first. Nobody has played, so the points are level too.
        Lose(match.Left);
        Lose(match.Right);
        Frames(match, 2);
        var drawn = Assert.Single(match.Rounds);
        Assert.Null(drawn.Winner);
        Assert.Equal(drawn.Left.Points, drawn.Right.Points);
        Assert.False(match.IsOver);
        // A draw moves the match on to the next round but gives neither side a win.
        Assert.Equal(1, match.Round);
        Assert.Equal(0, match.Wins(Side.Left) + match.Wins(Side.Right));
    }

    [Fact]
    public void A_lost_round_offers_no_continue_and_shows_the_card_until_the_next_round()
    {
        var match = Start(secondsBetweenRounds: 1f);
        Frames(match, 30);
        // Kept so that the end of the wait can be told by the left side having become another
        // object.
        var first = match.Left;
        Lose(first);
        Frames(match, 2);
        // Two frames are far less than the one second between rounds, so the lost field is still
        // the current one, with the match's card in place of the game's own panel and its reward
        // button.
        Assert.True(match.BetweenRounds);
        Assert.False(Active(match.Left, "GameOverPanel"));
        Assert.False(Active(match.Left, "RewardVideoButton"));
        Assert.True(Active(match.Left, "MatchCardPanel"));
        Assert.Equal("Round to Normal", match.Left.Field.Card!.Title!.Text);
        Assert.False(Active(match.Left, "MatchCardBackButton"));
        // Together with the two frames before, this is 62 frames, just past the one second wait.
        Frames(match, 60);
        Assert.NotSame(first, match.Left);
        Assert.Equal(1, match.Round);
        Assert.False(Active(match.Left, "MatchCardPanel"));
    }

    [Theory]
    [InlineData(Side.Left)]
    [InlineData(Side.Right)]
    public void A_pause_of_either_field_pauses_both_and_its_resume_resumes_both(Side pausing)
    {
        var match = Start(Opponent.SecondPlayer);
        // The leader is the field that is clicked; the follower gets no input of its own, so
        // whatever happens to it came through the match.
        var (leader, follower) = pausing == Side.Left ? (match.Left, match.Right) : (match.Right, match.Left);
        // About seven seconds, after which the pause button is showing and can be clicked.
        Frames(match, 420);
        Assert.True(Active(leader, "PauseButton"));
        Click(leader, "PauseButton");
        Frames(match, 3);
        Assert.True(match.Left.Game.BoolPause && match.Right.Game.BoolPause);
        // The follower's clock is compared exactly: over 60 paused frames it must not advance at
        // all. After the resume, 60 frames must add about one second, and 0.9 leaves room for
        // rounding.
        double time = follower.Engine.Time.TimeExact;
        Frames(match, 60);
        Assert.Equal(time, follower.Engine.Time.TimeExact);
        Assert.True(Active(follower, "PausePanel"));

        Click(leader, "ResumeButton");
        Frames(match, 3);
        Assert.False(match.Left.Game.BoolPause || match.Right.Game.BoolPause);
        Frames(match, 60);
        Assert.True(follower.Engine.Time.TimeExact > time + 0.9);
        Assert.False(match.IsOver);
    }

    [Fact]
    public void Leaving_mid_match_asks_first_and_a_match_left_goes_to_the_other_field()
    {
        var match = Start(Opponent.Hard);
        Frames(match, 420);
        Click(match.Left, "PauseButton");
        Frames(match, 2);
        Click(match.Left, "LeaveMatchButton");
        Frames(match, 2);
        Assert.True(Active(match.Left, "LeaveMatchPanel"));
        Click(match.Left, "LeaveStayButton");
        Frames(match, 2);
        Assert.False(Active(match.Left, "LeaveMatchPanel"));
        Assert.False(match.IsOver);

        // Staying closes only the question. The leave button is still there to be clicked, without
        // pausing again.
        Click(match.Left, "LeaveMatchButton");
        Frames(match, 2);
        Click(match.Left, "LeaveConfirmButton");
        Frames(match, 3);
        Assert.True(match.IsOver);
        Assert.True(match.LeftEarly);
        Assert.Equal(Side.Right, match.Winner);
        // The round that was under way is recorded as well, and goes to the field that stayed.
        Assert.Equal(Side.Right, Assert.Single(match.Rounds).Winner);
        Assert.Equal("Hard wins: the match was left", match.Left.Field.Card!.Title!.Text);
    }

    /// <summary>
    /// With a rule that sends nothing, a field of a match is the game it would be alone: the same
    /// seed and the same input (its recording) give the same summary, frame for frame.
    /// </summary>
    [Fact]
    public void Without_pressure_each_field_ends_as_the_same_game_played_alone()
    {
        var silent = new PressureRule([0], LevelClearedBalls: 0, WarningSeconds: 2f, MostPerBurst: 12);
        var match = VersusMatch.Start(new MatchSettings(Opponent.Normal, 2, 1, 5), folder, Opponent.Hard, rule: silent);
        // About 50 seconds of play. The match has only one round and must still be in it, so that
        // each recording covers the field from its first frame.
        Frames(match, 3000);
        Assert.False(match.IsOver);
        foreach (var side in new[] { match.Left, match.Right })
        {
            var inMatch = GameSummary.Collect(side.Engine);
            // Guards against an empty comparison: two games in which hardly anything was fired
            // would agree too easily.
            Assert.True((int)inMatch["shots"]! > 20);
            // The lone game needs the seed of round 0 and the match's start level of 2, or it
            // would part from the recording at once.
            var setup = new VersusFieldScene.FieldSetup(match.Settings.RoundSeed(0), 2, Path.Combine(folder, "alone"), "", "", "", "");
            var alone = VersusFieldScene.NewEngine(setup);
            VersusFieldScene.Load(alone, setup);
            // The events of a frame are queued before that frame runs, and it runs with the
            // recorded delta, so the lone engine meets each input at the same moment of its own
            // clock.
            foreach (var frame in side.Recording.Frames)
            {
                foreach (var e in frame.Events) alone.Input.Enqueue(e);
                alone.Frame(frame.Delta);
            }
            Assert.Equal(inMatch, GameSummary.Collect(alone));
        }
    }
}
