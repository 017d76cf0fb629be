using System.Diagnostics;
using Vexamo.Game;

namespace Vexamo.Bench;

/// <summary>
/// Managed allocation of the real game under the built-in player. After a warm-up, 1,000 frames of
/// autoplay are measured one by one (the player's input and the frame together). A frame in which the
/// scene's objects did not change (no ball fired, no text, chain or line made or removed) is a steady
/// frame; their mean is held against what a <see cref="BareWorld"/> of the same balls allocates for as
/// many steps. A longer run then counts the garbage collections of each generation.
/// </summary>
internal sealed class AllocationBenchmark(RunLength length)
{
    private const ulong Seed = 20240611;
    private const int Level = 5;
    // A level the built-in player loses now and then, so a long visit keeps several games.
    private const int KeptLevel = 40;
    private const int RestartEvery = 3600;
    private readonly int warmFrames = length.Pick(900, 120);
    private readonly int measuredFrames = length.Pick(1000, 120);
    private readonly int collectionFrames = length.Pick(3000, 120);
    private readonly int visitFrames = length.Pick(36_000, 7200);
    private const double AddedBytesGoal = 16;
    private const double ShotBytesGoal = 256;

    public void Run()
    {
        Console.WriteLine($"2. Managed allocation under autoplay: level {Level}, {warmFrames} frames of warm-up, then {measuredFrames} frames");
        using (var warm = new RealGame(Level, Seed + 1)) Autoplay(warm, new AutoPlayer(Seed + 1), warmFrames);

        using var game = new RealGame(Level, Seed);
        var player = new AutoPlayer(Seed);
        Autoplay(game, player, warmFrames);

        var bytes = new long[measuredFrames];
        var solver = new long[measuredFrames];
        var steady = new bool[measuredFrames];
        var shot = new bool[measuredFrames];
        var cannon = game.Scene.FindObjectOfType<Vexamo.Balls.Cannon>()!;
        var physics = game.Scene.Physics;
        var time = game.Engine.Time;
        float fixedBefore = time.FixedTime;
        var objects = game.Scene.Objects;
        for (int i = 0; i < measuredFrames; i++)
        {
            int count = objects.Count, shots = cannon.ShootedBalls;
            var last = objects[^1];
            long solverBefore = physics.SolverAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.BeforeFrame(game.Engine);
            game.Engine.Frame(RealGame.FrameTime);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            solver[i] = physics.SolverAllocatedBytes - solverBefore;
            steady[i] = objects.Count == count && objects[^1] == last;
            shot[i] = cannon.ShootedBalls != shots;
        }
        int steps = (int)MathF.Round((time.FixedTime - fixedBefore) / time.FixedDeltaTime);
        var steadyFrames = Enumerable.Range(0, measuredFrames).Where(i => steady[i]).ToArray();
        double all = bytes.Average(), allSolver = solver.Average();
        double steadyMean = steadyFrames.Average(i => (double)bytes[i]);
        double steadySolver = steadyFrames.Average(i => (double)solver[i]);
        long worstOwn = steadyFrames.Max(i => bytes[i] - solver[i]);
        var shotFrames = Enumerable.Range(0, measuredFrames).Where(i => shot[i]).Select(i => (double)(bytes[i] - solver[i])).ToList();

        var bare = new BareWorld(game);
        for (int i = 0; i < 25; i++) bare.Step();
        long bareBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) bare.Step();
        double bareMean = (GC.GetAllocatedBytesForCurrentThread() - bareBefore) / (double)measuredFrames;

        Console.WriteLine($"  all {measuredFrames} frames: {all:F1} B/frame, of which inside Aether's step {allSolver:F1}");
        Console.WriteLine($"  {steadyFrames.Length} steady frames: {steadyMean:F1} B/frame, of which inside Aether's step {steadySolver:F1}; " +
                          $"bare Aether on the same {bare.BallCount} balls for as many steps: {bareMean:F1} B/frame");
        double added = steadyMean - steadySolver;
        Console.WriteLine($"  goal: our code adds at most {AddedBytesGoal} B per steady frame: {added:F1} B/frame " +
                          $"(most in one frame {worstOwn} B), {Stats.Verdict(added <= AddedBytesGoal)}");
        double shotMedian = Stats.Median(shotFrames);
        Console.WriteLine($"  goal: a frame with a shot allocates at most {ShotBytesGoal} B beyond Aether's step: median {shotMedian:F0} B " +
                          $"over {shotFrames.Count} shots (most {shotFrames.DefaultIfEmpty(0).Max():F0} B), {Stats.Verdict(shotMedian <= ShotBytesGoal)}");

        int[] before2 = Collections();
        Autoplay(game, player, collectionFrames);
        int[] after2 = Collections();
        Console.WriteLine($"  collections in {collectionFrames} more frames: gen0 {after2[0] - before2[0]}, gen1 {after2[1] - before2[1]}, gen2 {after2[2] - before2[2]}; " +
                          $"goal: no gen-2 collection, {Stats.Verdict(after2[2] == before2[2])}");
        KeepingAGame();
    }

    /// <summary>
    /// What a game's end costs in a long visit: the window's frames each have a time step of their own
    /// and the built-in player moves the pointer, so the visit's recording grows every frame, and the
    /// kept replay is written from all of it. The frame in which a game ends (the built-in player
    /// restarts a game it lost, or the benchmark restarts one every minute) keeps that game and loads
    /// the scene anew; the next frame starts the new game's objects. Those two frames are the game's
    /// end, timed against the rest, and the slowest of either kind is named by its frame.
    /// The bytes are the whole process's, as the replay is compressed on the history's worker.
    /// </summary>
    private void KeepingAGame()
    {
        using var game = new RealGame(KeptLevel, Seed + 2);
        var player = new AutoPlayer(Seed + 2);
        var jitter = new Random(7);
        bool kept = false, over = false, newGame = false;
        GameScript? watched = null;
        int overs = 0, games = 0;
        var ends = new List<double>();
        var others = new List<double>();
        var slowestEnd = new SlowFrame();
        var slowestOther = new SlowFrame();
        for (int i = 0; i < visitFrames; i++)
        {
            player.BeforeFrame(game.Engine);
            int collections = GC.CollectionCount(0);
            long start = Stopwatch.GetTimestamp();
            // Now and then a restart as the pause card's button makes it, timed with the frame after.
            if (i % RestartEvery == RestartEvery - 1) game.Game.RestartGame();
            game.Engine.Frame(RealGame.FrameTime * (0.95f + 0.1f * jitter.NextSingle()));
            double ms = Stats.Milliseconds(Stopwatch.GetTimestamp() - start);
            bool collected = GC.CollectionCount(0) != collections;
            if (kept) games++;
            if (kept || newGame)
            {
                ends.Add(ms);
                slowestEnd.Offer(ms, i, kept ? "a game's end and the scene loaded anew" : "the new game's first", collected, games == 1);
            }
            else
            {
                others.Add(ms);
                slowestOther.Offer(ms, i, "play", collected, firstGame: false);
            }
            if (over) overs++;
            newGame = kept;
            kept = over = false;
            // A restart loads the scene anew, with a controller of its own.
            if (game.Game is { } current && current != watched)
            {
                watched = current;
                current.Events.GameRestarted += _ => kept = true;
                current.Events.GameEnded += _ => kept = true;
                current.Events.GameOver += _ => over = true;
            }
        }
        Console.WriteLine($"  a visit of {visitFrames} frames ({visitFrames / 3600.0:0.#} minutes) at level {KeptLevel}: {games} games ended and were kept (games over: {overs})");
        Console.WriteLine($"    their ends, each the frame that keeps the game and loads the scene anew and the new game's first frame: " +
                          $"median {Stats.Median(ends.DefaultIfEmpty(double.NaN)):F2} ms, slowest {slowestEnd}");
        Console.WriteLine($"    every other frame: median {Stats.Median(others):F2} ms, slowest {slowestOther}");
        Console.WriteLine($"  goal: the slowest frame at a game's end within 16.7 ms: {slowestEnd.Milliseconds:F2} ms, {Stats.Verdict(slowestEnd.Milliseconds <= 16.7)}");
        long before = GC.GetTotalAllocatedBytes(precise: true);
        game.Engine.App.Quit();
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        Console.WriteLine($"  keeping the game that ends a visit of {visitFrames} uneven frames under the built-in player (quit): " +
                          $"{bytes / 1024.0:F0} KB allocated, {bytes / (double)visitFrames:F1} B per frame of the visit");
    }

    /// <summary>The slowest frame seen so far, with where it was and what it did.</summary>
    private sealed class SlowFrame
    {
        private int frame = -1;
        private string what = "";
        private bool collected, firstGame;

        public double Milliseconds { get; private set; } = double.NaN;

        public void Offer(double ms, int frameIndex, string kind, bool collection, bool firstGame)
        {
            if (frame >= 0 && ms <= Milliseconds) return;
            (Milliseconds, frame, what, collected, this.firstGame) = (ms, frameIndex, kind, collection, firstGame);
        }

        public override string ToString() => frame < 0
            ? "none"
            : $"{Milliseconds:F2} ms (frame {frame}, {what}{(firstGame ? ", the visit's first game" : "")}{(collected ? ", with a garbage collection" : "")})";
    }

    private void Autoplay(RealGame game, AutoPlayer player, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            player.BeforeFrame(game.Engine);
            game.Engine.Frame(RealGame.FrameTime);
        }
    }

    private int[] Collections() => new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
}
