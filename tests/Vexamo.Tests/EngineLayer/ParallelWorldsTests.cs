namespace Vexamo.Tests.EngineLayer;

using System.Numerics;
using Vexamo.Platform;

/// <summary>
/// Physics worlds of several engines stepped at the same moment on threads of their own move every
/// body exactly as a world stepped alone: nothing of one world's step is kept where another's reads it.
/// </summary>
public sealed class ParallelWorldsTests
{
    private const int Frames = 900;
    private const int Threads = 6;

    [Fact]
    public void Worlds_stepped_at_once_on_several_threads_move_as_one_stepped_alone()
    {
        string alone = BouncingBalls(start: null);

        var results = new string[Threads];
        using var start = new Barrier(Threads);
        var threads = Enumerable.Range(0, Threads).Select(i => new Thread(() => results[i] = BouncingBalls(start))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(results, r => Assert.Equal(alone, r));
    }

    /// <summary>
    /// A box of balls bouncing off its walls and each other, every body's final position and
    /// velocity to the bit. Many balls touch a wall in every step, so wall contacts of the worlds
    /// stepping at once overlap all the time.
    /// </summary>
    private static string BouncingBalls(Barrier? start)
    {
        var balls = new List<Rigidbody2D>();
        using var t = new TestEngine(scene =>
        {
            PhysicsKit.Walls(scene).Bounciness = 1f;
            for (int i = 0; i < 120; i++)
            {
                var ball = PhysicsKit.Ball(scene, "Ball" + i, new Vector2(-7.7f + i % 12 * 1.4f, -14.5f + i / 12 * 3f), 0.45f);
                ball.GetComponent<CircleCollider2D>()!.Bounciness = 1f;
                balls.Add(ball);
            }
        });
        var random = new RandomSource(7);
        foreach (var ball in balls) ball.Velocity = new Vector2(random.Range(-10f, 10f), random.Range(-10f, 10f));
        start?.SignalAndWait();
        t.Frames(Frames);
        return string.Join(";", balls.Select(b => $"{Bits(b.Position)} {Bits(b.Velocity)}"));
    }

    private static string Bits(Vector2 v) => $"{BitConverter.SingleToInt32Bits(v.X):x8},{BitConverter.SingleToInt32Bits(v.Y):x8}";
}
