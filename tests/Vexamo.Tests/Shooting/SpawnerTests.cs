/*
 * Exercises Spawner inside the real game scene that GameHarness starts: where it places balls, how
 * they move at first, how the start balls are paced and what a burst adds. Spawner's position,
 * spawn and timer members are static, so each test starts a harness first and then calls them
 * directly or runs frames to let the routine work. New balls are found through the registry that
 * ShootingSteps.Balls returns oldest first, which is why tests take the last entry or skip the
 * count noted beforehand.
 */
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Shooting;

public sealed class SpawnerTests
{
    /// <summary>
    /// Slack for comparing floats here: border distances, speeds and time gaps come out of
    /// arithmetic and need not match to the last bit.
    /// </summary>
    private const float Eps = 1e-4f;

    [Fact]
    public void Random_positions_cover_the_canvas_area_one_unit_inside_its_borders()
    {
        // The spawn area is 540 × 660 canvas units at 1/30: W = 9, H = 11, clear of the labels and the queue.
        using var game = GameHarness.Start();
        var points = Enumerable.Range(0, 2000).Select(_ => Spawner.GetRandomPosition()).ToList();

        // The bounds are the half sizes less one unit: 9 - 1 = 8 across and 11 - 1 = 10 up.
        Assert.All(points, p => Assert.InRange(p.X, -8f, 8f));
        Assert.All(points, p => Assert.InRange(p.Y, -10f, 10f));
        // The outermost half unit on a side is 1/32 of the 16 unit width, so 2000 even draws
        // practically cannot miss it. A failure points to a narrowed range, not to bad luck.
        Assert.True(points.Min(p => p.X) < -7.5f && points.Max(p => p.X) > 7.5f, "x spreads over the whole width");
        Assert.True(points.Min(p => p.Y) < -9.5f && points.Max(p => p.Y) > 9.5f, "y spreads over the whole height");
    }

    [Fact]
    public void Outer_positions_lie_one_unit_inside_one_of_the_four_borders()
    {
        using var game = GameHarness.Start();
        var points = Enumerable.Range(0, 800).Select(_ => Spawner.GetRandomOutterPosition()).ToList();

        int top = 0, bottom = 0, right = 0, left = 0;
        foreach (var p in points)
        {
            // Each branch fixes one coordinate on a border line and lets the other run along it,
            // with half a unit of room past the corner. The order decides the corners: (8, 10)
            // fits both top and right and counts as top, so no point is counted twice.
            if (MathF.Abs(p.Y - 10f) < Eps && MathF.Abs(p.X) <= 8.5f) top++;
            else if (MathF.Abs(p.Y + 10f) < Eps && MathF.Abs(p.X) <= 8.5f) bottom++;
            else if (MathF.Abs(p.X - 8f) < Eps && MathF.Abs(p.Y) <= 10.5f) right++;
            else if (MathF.Abs(p.X + 8f) < Eps && MathF.Abs(p.Y) <= 10.5f) left++;
            else Assert.Fail($"{p} is on no border line.");
        }
        // An even choice among four borders gives about 200 of the 800 points to each. The margin
        // of 80 is more than six standard deviations, wide enough for random draws but not for a
        // neglected border.
        Assert.All(new[] { top, bottom, right, left }, n => Assert.InRange(n, 120, 280));
    }

    [Fact]
    public void A_placed_ball_drifts_at_five_units_against_its_random_up_axis_and_spins_slowly()
    {
        using var game = GameHarness.Start();
        game.Frames(1);
        for (int i = 0; i < 20; i++)
        {
            float before = game.Engine.Time.Time;
            // An impossible time, so that the equality below can hold only if the spawn itself
            // writes the current time.
            Spawner.LastSpawnTime = -1f;
            Spawner.SpawnBallRandom(false);
            var ball = game.Balls()[^1];
            var body = ball.GetComponent<Ball_2D>()!.rb_2D!;
            var up = ball.Transform.Up;

            Assert.Equal(before, Spawner.LastSpawnTime);
            Assert.InRange(ball.Transform.Rotation, -180f, 180f);
            // The velocity is the up axis times -5: an unrotated ball with up (0, 1) moves at (0,
            // -5). No frame runs between the spawn and this check, so physics has not changed
            // either value yet.
            ShootingSteps.AssertNear(new Vector3(-5f * up.X, -5f * up.Y, 0f), new Vector3(body.Velocity, 0f));
            Assert.InRange(body.AngularVelocity, -10f - Eps, 10f + Eps);
            Assert.Equal(0f, ball.Transform.Position.Z);
        }
        var rotations = game.Balls().TakeLast(20).Select(b => b.Transform.Rotation).ToList();
        Assert.True(rotations.Max() - rotations.Min() > 90f, "the rotations are drawn, not fixed");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 3)]
    [InlineData(7, 3)]
    public void A_burst_places_three_balls_above_level_zero_and_none_otherwise(int level, int placed)
    {
        using var game = GameHarness.Start();
        game.Frames(1);
        // Set after the first frame and just before the burst, which reads the level to decide
        // whether it places anything.
        GameScript.LevelMultiplyer = level;
        int before = game.Balls().Count;

        Spawner.SpawnBurstBalls();

        var burst = game.Balls().Skip(before).ToList();
        Assert.Equal(placed, burst.Count);
        Assert.All(burst, b =>
        {
            // Across, burst balls keep to the same 8 units as random positions; upwards the test
            // allows 15 instead of 10.
            Assert.InRange(b.Transform.Position.X, -8f, 8f);
            Assert.InRange(b.Transform.Position.Y, -15f, 15f);
        });
    }

    [Theory]
    [InlineData(20)]   // slower than the frame rate: one ball every 0.05 s
    [InlineData(1000)] // faster than the frame rate: one ball every frame
    public void Start_balls_keep_the_rate_and_the_pause_control_stays_hidden_until_they_are_out(int ballsPerSecond)
    {
        using var game = GameHarness.Start();
        game.Object("Spawner").GetComponent<Spawner>()!.BallsPerSecond = ballsPerSecond;
        var pause = game.Game.PauseButton!;
        int count = GameScript.GetLevelBalls(1);
        var spawnTimes = new List<float>();

        for (int frame = 1; spawnTimes.Count < count; frame++)
        {
            int before = game.Balls().Count;
            game.Frames(1);
            int added = game.Balls().Count - before;
            // However high the rate, one frame releases at most one ball, so 1000 a second is
            // really limited by the frame rate.
            Assert.InRange(added, 0, 1);
            if (added == 1) spawnTimes.Add(game.Engine.Time.Time);
            if (spawnTimes.Count < count) Assert.False(pause.ActiveSelf, $"pause control shown at frame {frame}, mid-release");
            Assert.True(frame < 600, "the start balls take too long");
        }
        float interval = MathF.Max(1f / ballsPerSecond, GameHarness.FrameTime);
        var gaps = spawnTimes.Zip(spawnTimes.Skip(1), (a, b) => b - a).ToList();
        // A ball that falls due between two frames waits for the next one, so a gap may exceed the
        // interval by up to a frame. At 20 balls a second that is 0.05 s to 0.05 s plus one frame;
        // at 1000 it is 0.001 s to two frames.
        Assert.All(gaps, gap => Assert.InRange(gap, 1f / ballsPerSecond - Eps, interval + GameHarness.FrameTime + Eps));

        // The routine looks again at the end of the frame after the last ball and shows the control then.
        Assert.False(pause.ActiveSelf);
        game.Frames(1);
        Assert.True(pause.ActiveSelf);
        game.Frames(30);
        Assert.Equal(count, game.Balls().Count);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void A_burst_during_the_release_postpones_the_next_start_ball()
    {
        using var game = GameHarness.Start();
        game.Object("Spawner").GetComponent<Spawner>()!.BallsPerSecond = 20;
        game.FramesUntil(() => game.Balls().Count == 5);
        // Moves two frames into the 0.05 s wait after the fifth ball. Without a timer restart the
        // sixth would then come less than 0.05 s after the burst, and the last check would fail.
        game.Frames(2);
        float burstTime = game.Engine.Time.Time;
        Spawner.SpawnBurstBalls();
        // Counted after the burst, so the next increase can only be a start ball.
        int afterBurst = game.Balls().Count;

        game.FramesUntil(() => game.Balls().Count > afterBurst);

        Assert.True(game.Engine.Time.Time - burstTime >= 0.05f - Eps, "the burst restarted the spawn timer");
    }

    [Fact]
    public void Creation_copies_the_scene_references_into_the_statics()
    {
        using var game = GameHarness.Start();
        var spawner = game.Object("Spawner").GetComponent<Spawner>()!;
        Assert.Same(spawner.Canvas, Spawner.canvas);
        Assert.Same(spawner.BallToSpawn, Spawner.ballToSpawn);
        Assert.Same(spawner.BallContainer, Spawner.ballContainer);
        Assert.Same(game.Game.BallContainer, Spawner.ballContainer);
        // Despite its name, this static holds the spawner's GameObject, not its Transform.
        Assert.Same(spawner.GameObject, Spawner.thisTransform);
    }
}
