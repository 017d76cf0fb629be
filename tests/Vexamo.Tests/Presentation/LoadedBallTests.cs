/*
 * Fires eight shots and checks before each that the ball shown at the muzzle has the first colour
 * in the queue, and after it that the fired ball had that colour.
 */
using Vexamo.Balls;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Presentation;

public sealed class LoadedBallTests
{
    [Fact]
    public void The_muzzle_shows_the_colour_of_the_ball_the_next_shot_fires()
    {
        using var game = GameHarness.Start(seed: 5);
        game.WaitForStartBalls();
        var loaded = game.Object("LoadedBall").GetComponent<SpriteRenderer>()!;
        var cannon = game.Scene.FindObjectOfType<Cannon>()!;
        var seen = new HashSet<Color>();
        Color fired = default;
        game.Game.Events.ShotFired += e => fired = e.Ball.Color1;

        for (int shot = 0; shot < 8; shot++)
        {
            // Read before the click, since firing moves the queue on to the next colour.
            var next = game.Game.NextBallsColor[0];
            Assert.Equal(next, loaded.Color);
            seen.Add(next);
            game.ClickAndRun("ShootButton");
            // The fired ball left with the colour the muzzle showed.
            Assert.Equal(next, fired);
            game.Frames(1);
        }
        // If the colours were all alike, a muzzle that never changed would pass too.
        Assert.True(seen.Count > 1, "eight shots of one colour show nothing of following it");
        Assert.Equal(cannon.color, loaded.Color);
    }
}
