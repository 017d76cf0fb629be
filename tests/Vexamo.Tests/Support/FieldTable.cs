using System.Numerics;
using Vexamo.Balls;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Versus;

namespace Vexamo.Tests.Support;

/// <summary>
/// One field of a match, as a table: the real field scene with no start balls, stepped one physics
/// step a frame, with the other end of its line held by the test (what the field sent, and what the
/// test sends it). Balls are placed and read with the field's own state in place.
/// </summary>
public sealed class FieldTable : IDisposable
{
    private readonly string folder;
    private readonly List<MatchMessage> sent = new();

    private FieldTable(MatchSide side, IMatchLink other, string folder)
    {
        Side = side;
        Other = other;
        this.folder = folder;
        BallTemplate = side.Engine.ActiveScene!.FindObjectOfType<Cannon>()!.BallPrefab!;
    }

    public MatchSide Side { get; }
    /// <summary>The other field's end of the line.</summary>
    public IMatchLink Other { get; }
    public Template BallTemplate { get; }
    public GameScript Game => Side.Game;
    public IncomingBurst Incoming => Side.Field.Incoming!;

    public static FieldTable Start(PressureRule? rule = null)
    {
        var folder = Directory.CreateTempSubdirectory("vexamo-field-").FullName;
        var (mine, other) = LocalLink.Pair();
        var setup = new VersusFieldScene.FieldSetup(1, 1, folder, "Player 1", "Mouse", "Player 1", "Hard");
        var engine = VersusFieldScene.NewEngine(setup);
        var side = new MatchSide(engine, e =>
        {
            VersusFieldScene.Load(e, setup);
            // The start balls come out one a frame and are taken away again: the table is the test's.
            e.ActiveScene!.FindObjectOfType<Spawner>()!.BallsPerSecond = 1000;
            e.ActiveScene.FindObjectOfType<GameScript>()!.PlayAnimation = false;
        }, mine, player: null, rule ?? PressureRule.Standard);
        var table = new FieldTable(side, other, folder);
        table.StepUntil(() => !table.Game.StartBallsReleasing && table.Side.Engine.Time.FrameCount > 1);
        table.Game.ClearBallContainer();
        GameState.Of(engine).Balls.Clear();
        table.Game.ActiveBalls = 0;
        table.Step();
        return table;
    }

    /// <summary>Everything the field has sent so far, in order.</summary>
    public IReadOnlyList<MatchMessage> Sent
    {
        get
        {
            sent.AddRange(Other.Receive());
            return sent;
        }
    }

    public int Balls => GameState.Of(Side.Engine).Balls.Count;

    /// <summary>Placed in the field's next frame, where a new ball registers with the field's own game.</summary>
    public Ball_2D Place(Color color, float x, float y) => InFrame(() =>
    {
        var obj = Side.Engine.ActiveScene!.Instantiate(BallTemplate, new Vector3(x, y, 0), 0f, Game.BallContainer!.Transform);
        var ball = obj.GetComponent<Ball_2D>()!;
        ball.SetSpecificColor(color);
        ball.GetVisible();
        return ball;
    });

    /// <summary>A ball fired straight up from below the field at a ball, the way the cannon sends it.</summary>
    public Ball_2D FireUpAt(Ball_2D target, Color color) => InFrame(() =>
    {
        var obj = Side.Engine.ActiveScene!.Instantiate(BallTemplate, new Vector3(target.rb_2D!.Position.X, -9.4f, 0), 0f,
            Game.BallContainer!.Transform);
        obj.Transform.Up = Vector3.UnitY;
        var ball = obj.GetComponent<Ball_2D>()!;
        ball.SetSpecificColor(color);
        ball.Shoot();
        ball.GetVisible();
        return ball;
    });

    /// <summary>A row of touching balls of one colour below the centre, run until it is one chain.</summary>
    public List<Ball_2D> Row(Color color, int length, float y = -6f)
    {
        var row = new List<Ball_2D>();
        for (int i = 0; i < length; i++) row.Add(Place(color, -4f + 0.98f * i, y));
        StepUntil(() => row.All(b => b.Chain is not null && b.Chain == row[0].Chain));
        return row;
    }

    /// <summary>Runs the work inside the field's next frame (one step) and returns what it made.</summary>
    private T InFrame<T>(Func<T> work)
    {
        T made = default!;
        Side.Engine.Post(() => made = work());
        Step();
        return made;
    }

    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++) Side.Frame(BallTable.StepTime);
    }

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / BallTable.StepTime));

    public void StepUntil(Func<bool> condition, int limit = 500)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail($"Condition not met within {limit} steps.");
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
