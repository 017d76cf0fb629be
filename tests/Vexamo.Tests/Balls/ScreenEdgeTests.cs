/*
 * Covers the wall around the camera's view: its shape in the game scene, what it does to balls
 * that reach it, and how its builder reports missing parts. A shot that reaches the wall before
 * touching a ball is lost with a life, while a shot that has touched a ball, or a drifting ball,
 * stays in play. Ball tests run on a BallTable; the fault test builds a bare scene with one
 * requirement missing.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Balls;

public sealed class ScreenEdgeTests
{
    [Fact]
    public void The_game_scene_walls_in_the_cameras_view()
    {
        using var game = GameHarness.Start();
        var edge = game.Object("ScreenEdges").GetComponent<EdgeCollider2D>()!;
        // Five points for four corners, because the first is repeated to close the loop; the view
        // is 18 wide and 32 high.
        Assert.Equal(new Vector2[] { new(-9, -16), new(-9, 16), new(9, 16), new(9, -16), new(-9, -16) }, edge.Points);
        Assert.DoesNotContain(game.Engine.Log.Entries, e => e.Text.Contains("ScreenEdgeColliders"));
    }

    [Theory]
    [InlineData(true, 1, 2)]  // other balls remain: one life lost, same level
    [InlineData(false, 2, 3)] // it was the last ball: the level check that follows levels up (+1 life)
    public void A_fired_ball_reaching_the_edge_before_any_ball_is_lost_with_a_life(bool otherBall, int level, int lives)
    {
        using var t = BallTable.Start();
        var other = otherBall ? t.Place(BallTable.Blue, -4, 8) : null;
        // Fired to the right at height -4, well clear of the other ball at (-4, 8), so the wall is
        // the first thing it meets.
        var fired = t.Fire(BallTable.Red, new Vector2(5, -4), Vector2.UnitX);
        t.StepUntil(() => fired.IsDestroyed);

        Assert.DoesNotContain(fired, GameScript.BallsList_2D);
        // The separate counter must drop together with the list.
        Assert.Equal(GameScript.BallsList_2D.Count, t.Game.ActiveBalls);
        // With no ball left, the lost life and the one gained by levelling up cancel out: 3 - 1 +
        // 1 = 3.
        Assert.Equal(lives, GameScript.Lives);
        Assert.Equal(level, GameScript.LevelMultiplyer);
        Assert.Equal("Lives: " + lives, t.Game.UILivesText!.Text);
        Assert.Equal(t.Game.ActiveBalls + "/100", t.Game.UIActiveBalls!.Text);
        var message = Assert.Single(t.TextsNamed("LostBallText"));
        // Shown at the screen centre; it has risen a little since.
        Assert.Equal(0f, message.Transform.Position.X, 3);
        Assert.InRange(message.Transform.Position.Y, 0f, 0.5f);
        t.Step();
        Assert.False(fired.Exists());
        if (other is not null) Assert.Equal(new[] { other }, t.BallsInContainer());
    }

    [Fact]
    public void A_fired_ball_that_touched_a_ball_first_is_not_lost_at_the_edge()
    {
        using var t = BallTable.Start();
        // Stands between the shot at x = 5 and the wall at x = 9, so the ball contact comes first.
        t.Place(BallTable.Blue, 7, -4);
        var fired = t.Fire(BallTable.Red, new Vector2(5, -4), Vector2.UnitX);
        // The right outcome is that nothing is lost, so there is no state to wait for; a fixed run
        // of steps gives a wrong loss time to show.
        t.Step(40);
        Assert.True(fired.Exists() && !fired.IsDestroyed);
        Assert.Contains(fired, GameScript.BallsList_2D);
        Assert.Equal(3, GameScript.Lives);
        Assert.Empty(t.TextsNamed("LostBallText"));
    }

    [Fact]
    public void A_drifting_ball_bounces_off_the_edge_and_only_runs_the_level_check()
    {
        using var t = BallTable.Start();
        var ball = t.Place(BallTable.Blue, 7.5f, 2);
        // With no shots left the level check shows in the game-over panel.
        t.Game.startballs = 0;
        ball.rb_2D!.Velocity = new Vector2(20, 0);
        Assert.False(t.Game.GameOverPanel!.ActiveSelf);
        // Contact with the wall counts as a collision too, and it is the only thing here the ball
        // can hit.
        t.StepUntil(() => ball.CollisionCounter > 0);

        Assert.True(ball.rb_2D.Velocity.X < 0f, "it bounced back");
        Assert.True(ball.Transform.Position.X < 9f);
        Assert.Equal(new[] { ball }, GameScript.BallsList_2D);
        Assert.Equal(3, GameScript.Lives);
        Assert.Empty(t.TextsNamed("LostBallText"));
        Assert.True(t.Game.GameOverPanel.ActiveSelf);
        Assert.Equal("Oh No! You run out of shots!", t.Game.UIGameOverText!.Text);
    }

    /// <summary>
    /// Each value takes away one thing the wall builder needs and leaves the others in place.
    /// </summary>
    public enum EdgeFault { NoCamera, PerspectiveCamera, NoEdgeCollider }

    [Theory]
    [InlineData(EdgeFault.NoCamera, "main camera not found")]
    [InlineData(EdgeFault.PerspectiveCamera, "main camera is not orthographic")]
    [InlineData(EdgeFault.NoEdgeCollider, "no EdgeCollider2D found")]
    public void Without_what_it_needs_the_wall_is_not_built_and_the_log_says_why(EdgeFault fault, string words)
    {
        var engine = new Engine(new EngineOptions { StoragePath = Path.GetTempPath() });
        EdgeCollider2D? edge = null;
        engine.RegisterScene("EdgeFixture", scene =>
        {
            // The camera is orthographic in all cases but the perspective one, so a run has a
            // single fault and a single expected message.
            if (fault != EdgeFault.NoCamera)
                scene.CreateObject("Main Camera").AddComponent<Camera>().Orthographic = fault != EdgeFault.PerspectiveCamera;
            var obj = scene.CreateObject("ScreenEdges");
            if (fault != EdgeFault.NoEdgeCollider) edge = obj.AddComponent<EdgeCollider2D>();
            obj.AddComponent<ScreenEdgeColliders>();
        });
        engine.LoadScene("EdgeFixture");
        engine.RunFrames(2);

        // Two frames have run, so this also requires that the error is not logged again on each
        // frame.
        var error = Assert.Single(engine.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(words, error.Text);
        Assert.Contains("not created", error.Text);
        // The collider still has two points, not the five of a built wall, so it was left alone.
        if (edge is not null) Assert.Equal(2, edge.PointCount);
        Assert.Equal(0, engine.ExceptionCount);
    }
}
