using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// Whether the live scene objects and running routines stay within what the balls explain. Measured
/// over long autoplay games: beyond the objects and routines the scene starts with, a ball brings at
/// most five objects (itself, its symbol, its share of link lines, chains and the pooled chain outlines
/// and badges, which keep the size of the largest field seen) and one routine (its fade-in, or the
/// points text once it is cleared), plus a few routines of the controls. The bounds are a little
/// wider than that, and count the most balls seen so far, since pools keep their size. Anything that
/// outlives its purpose — a fired preview ball kept, a pulse beating on — grows past them.
/// </summary>
public sealed class SceneCensus
{
    public const int ObjectsPerBall = 6;
    public const int RoutinesPerBall = 1;
    public const int SpareRoutines = 10;

    private Scene? scene;
    private int startObjects, startRoutines, mostBalls;

    /// <summary>The census of this frame against the bounds; null when it holds, else which count exceeds them and by what.</summary>
    public (string Kind, string Message)? Check(Engine engine, Scene current, int balls)
    {
        int objects = current.Objects.Count, routines = engine.Routines.Count;
        if (!ReferenceEquals(scene, current))
        {
            scene = current;
            startObjects = objects;
            startRoutines = routines;
            mostBalls = 0;
        }
        mostBalls = Math.Max(mostBalls, balls);
        int objectBound = startObjects + ObjectsPerBall * mostBalls;
        if (objects > objectBound) return ("objects", $"{objects} live objects, more than the {objectBound} that {mostBalls} balls explain");
        int routineBound = startRoutines + SpareRoutines + RoutinesPerBall * mostBalls;
        if (routines > routineBound) return ("routines", $"{routines} running routines, more than the {routineBound} that {mostBalls} balls explain");
        return null;
    }
}
