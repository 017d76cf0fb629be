using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Shooting;

/// <summary>Player actions and look-ups the shooting tests share, on top of the game harness.</summary>
internal static class ShootingSteps
{
    /// <summary>A point of the play field, clear of every control and panel.</summary>
    public static readonly Vector3 FieldPoint = new(4f, 2f, 0f);

    public static Cannon Cannon(this GameHarness game) => game.Game.Cannon!;

    public static void PressField(this GameHarness game, Vector3 world)
    {
        game.Engine.Input.MovePointer(game.ToScreen(world));
        game.Engine.Input.PressPointer();
    }

    public static void MovePointerTo(this GameHarness game, Vector3 world) =>
        game.Engine.Input.MovePointer(game.ToScreen(world));

    /// <summary>Presses on a control and keeps the pointer down.</summary>
    public static void PressControl(this GameHarness game, string name)
    {
        game.Engine.Input.MovePointer(game.ToScreen(game.Object(name).Transform.Position));
        game.Engine.Input.PressPointer();
    }

    /// <summary>The balls in play (the registry), oldest first; chained balls included.</summary>
    public static List<GameObject> Balls(this GameHarness game) =>
        GameScript.BallsList_2D.Select(b => b.GameObject).ToList();

    /// <summary>Fires through the cannon directly and returns the ball it made.</summary>
    public static Ball_2D ShootAndTakeBall(this GameHarness game)
    {
        int before = game.Balls().Count;
        game.Cannon().Shoot();
        var balls = game.Balls();
        Assert.Equal(before + 1, balls.Count);
        return balls[^1].GetComponent<Ball_2D>()!;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
