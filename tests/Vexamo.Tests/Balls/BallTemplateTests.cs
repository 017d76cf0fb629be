/*
 * Checks the ball template that the real game scene is wired with, taken from the scene's Cannon,
 * by making one ball and one link line from it and reading their components. The other ball tests
 * depend on this wiring: gravity towards the centre, a body shared between the ball and its
 * gravity component, and a line with enough points to draw a link.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Effects;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Balls;

public sealed class BallTemplateTests
{
    [Fact]
    public void The_game_scenes_ball_carries_its_gravity_points_text_and_a_link_line_drawn_under_it()
    {
        using var game = GameHarness.Start();
        game.Frames(1);
        var template = game.Scene.FindObjectOfType<Cannon>()!.BallPrefab!;
        var obj = game.Scene.Instantiate(template, new Vector3(0, 8, 0), 0f, game.Game.BallContainer!.Transform);
        var ball = obj.GetComponent<Ball_2D>()!;

        Assert.Equal("Ball", obj.Tag);
        Assert.Same(ball.rb_2D, obj.GetComponent<myGameGravity_2D>()!.Rb_2D);
        // A fresh ball is pulled only by the centre; linking adds further bodies to this list
        // later.
        Assert.Equal(new[] { game.Game.Center!.GetComponent<Rigidbody2D>() }, obj.GetComponent<myGameGravity_2D>()!.neighbours);
        Assert.Equal(GameTuning.BallMass, ball.OriginalMass);
        Assert.NotNull(ball.PointsText);

        // The line is made directly from the ball's own prefab, so its settings can be read
        // without two balls having to touch.
        var lineObject = game.Scene.Instantiate(ball.Line!, Vector3.Zero);
        var renderer = lineObject.GetComponent<LineRenderer>()!;
        Assert.NotNull(lineObject.GetComponent<Line>());
        // Seven points give indexes 0 to 6, and the chain tests read the two ends of a link at 0
        // and 6.
        Assert.Equal(7, renderer.PositionCount);
        Assert.True(renderer.SortingOrder < ball._SpriteRend!.SortingOrder, "links are drawn under the balls");
        Assert.Equal(GameTuning.MaxBallDistance, lineObject.GetComponent<Line>()!.maxDistance);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }
}
