using System.Collections;
using Vexamo.Platform;

namespace Vexamo.Balls;

/// <summary>Places the start balls of a level one after another, and bursts of balls after misses.</summary>
public sealed class Spawner : Behaviour
{
    public int BallsPerSecond = 10;
    public static float LastSpawnTime;
    public GameObject? Canvas;
    public static GameObject? canvas;
    public Template? BallToSpawn;
    public static Template? ballToSpawn;
    public static GameObject? ballContainer;
    public static GameObject? thisTransform;
    public GameObject? BallContainer;
    public static bool BoolStart, BoolBurstBalls;
    public static int startBalls, burstBalls;

    // Pending: the placing rules.
    public IEnumerator SpawnStartBalls(int count) { yield break; }
    public static void SpawnBurstBalls() { }
}
