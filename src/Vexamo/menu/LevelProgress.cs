namespace Vexamo.Menu;

/// <summary>
/// The level file's record: the counters of a level in progress and, per ball in registry order, its
/// position and colour. The five lists grow only together (<see cref="AddBall"/>), so entry i of each
/// describes the same ball.
/// </summary>
public sealed class LevelProgress
{
    private readonly List<float> ballsPositionX = new();
    private readonly List<float> ballsPositionY = new();
    private readonly List<float> colorR = new();
    private readonly List<float> colorG = new();
    private readonly List<float> colorB = new();

    public LevelProgress(int points, int level, int notscoredballs, int lives, int shootedBalls)
    {
        this.points = points;
        this.level = level;
        this.notscoredballs = notscoredballs;
        this.lives = lives;
        this.shootedBalls = shootedBalls;
    }

    public int points { get; }
    public int level { get; }
    public int notscoredballs { get; }
    public int lives { get; }
    public int shootedBalls { get; }

    public IReadOnlyList<float> BallsPositionX => ballsPositionX;
    public IReadOnlyList<float> BallsPositionY => ballsPositionY;
    public IReadOnlyList<float> ColorR => colorR;
    public IReadOnlyList<float> ColorG => colorG;
    public IReadOnlyList<float> ColorB => colorB;

    public int BallCount => ballsPositionX.Count;

    /// <summary>The save stream of this record as it is on disk: the file it was read from, or the one it was written to; null until then.</summary>
    public byte[]? Stream { get; internal set; }

    public void AddBall(float x, float y, float red, float green, float blue)
    {
        ballsPositionX.Add(x);
        ballsPositionY.Add(y);
        colorR.Add(red);
        colorG.Add(green);
        colorB.Add(blue);
    }
}
