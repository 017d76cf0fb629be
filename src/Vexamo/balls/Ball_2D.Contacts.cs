using System.Globalization;
using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;
using ChainGroup = Vexamo.Balls.Chain;
using LinkLine = Vexamo.Effects.Line;

namespace Vexamo.Balls;

/// <summary>
/// Contact rules: same colours link and chain, a fired ball that brings its chain to three clears
/// it, a fired ball that first meets another colour is a miss. Of two balls in contact, both run
/// these rules; the one with the higher <see cref="Counter"/> creates, merges and draws, so the
/// result does not depend on which handler runs first.
/// </summary>
public sealed partial class Ball_2D
{
    /// <summary>Above this mass a ball is a heavy shot; from its third contact on it is brought back to it.</summary>
    public const float NormalMass = 250f;

    private const int CompleteChainLength = Scoring.CompleteChainLength;

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (Scene.Name == "New Scene" || other.CompareTag("DeleteGround")) return;
        if (CollisionCounter >= 2 && rb_2D is { Mass: > NormalMass }) rb_2D.Mass = NormalMass;
        CollisionCounter++;

        var ball = other.GetComponent<Ball_2D>();
        if (ball is null || gameScript is null) return;
        if (gameScript.ColorMatch.Matches(Color1, ball.Color1))
        {
            AddToChain(ball.Transform);
            if (Shooted)
            {
                if (!ChainFullCheck()) gameScript.Events.Raise(new ShotLinked(this));
                EndShot();
            }
            AddGravity2D(other);
        }
        else if (Shooted)
        {
            Miss();
        }
    }

    public void AddToChain(Transform other)
    {
        var b = other.GameObject.GetComponent<Ball_2D>();
        if (b is null || gameScript is null) return;
        if (Chain is null && b.Chain is null)
        {
            if (Counter <= b.Counter) return;
            var chain = ChainGroup.CreateObject(gameScript, BallContainer);
            var members = chain.GetComponent<ChainGroup>()!.balls;
            Transform.SetParent(chain.Transform);
            members.Add(this);
            members.Add(b);
            b.Transform.SetParent(chain.Transform);
            Chain = chain;
            b.Chain = chain;
        }
        else if (Chain is null && b.Chain is { } joined)
        {
            Chain = joined;
            ChainOf(joined)?.balls.Add(this);
            Transform.SetParent(joined.Transform);
        }
        else if (b.Chain is not null && b.Chain != Chain && Counter > b.Counter)
        {
            MergeChainInto(b.Chain);
        }
    }

    /// <summary>Moves every ball and line of this ball's chain into the other chain; the emptied chain object goes.</summary>
    private void MergeChainInto(GameObject target)
    {
        var old = Chain!;
        var members = ChainOf(target)?.balls;
        var from = old.Transform;
        while (from.ChildCount > 0)
        {
            var child = from.GetChild(0);
            if (child.GameObject.CompareTag("Ball") && child.GameObject.GetComponent<Ball_2D>() is { } moved)
            {
                moved.Chain = target;
                members?.Add(moved);
            }
            child.SetParent(target.Transform);
        }
        Destroy(old);
    }

    /// <summary>
    /// For a fired ball: a chain of three or more is cleared and scored, then colours and level are
    /// checked. Returns whether the chain was cleared.
    /// </summary>
    public bool ChainFullCheck()
    {
        var chain = ChainOf(Chain);
        if (chain is null || chain.BallsCount < CompleteChainLength || gameScript is null) return false;
        var game = gameScript;
        int pointsBefore = GameScript.points;
        for (int i = 0; i < chain.balls.Count; i++) chain.balls[i].Delete();
        Destroy(chain.GameObject);
        game.Events.Raise(new ChainCleared(chain.balls, Color1, GameScript.points - pointsBefore));
        game.Scoring.ClearMisses();
        game.SetBurstBallSign();
        game.CountColorsOfBalls();
        if (game.LstColors.Count >= 2) game.DeleteColorsFromList(false);
        game.LevelUp();
        return true;
    }

    /// <summary>Removes one ball of a completed chain and scores it.</summary>
    public void Delete()
    {
        if (gameScript is null) return;
        int n = ChainOf(Chain)?.BallsCount ?? 0;
        gameScript.Unregister(this);
        int p = gameScript.Scoring.PointsOfBall(n);
        gameScript.Scoring.Add(p);
        ShowPoints(Transform.Position, p);
        Destroy(GameObject);
        if (n == CompleteChainLength) ReportJustStartedAchievement();
        gameScript.UpdateUI();
    }

    public void ShowPoints(Vector3 position, int points)
    {
        if (PointsText is null) return;
        var text = Instantiate(PointsText, position, Random.Range(-20f, 20f), TextContainer?.Transform);
        if (text.GetComponent<TextLabel>() is { } label) label.Text = "+" + points.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Links this ball to a same-coloured ball it touches: one mutual pull, and one line drawn by the younger ball.</summary>
    public void AddGravity2D(GameObject other)
    {
        var b = other.GetComponent<Ball_2D>();
        var body = b?.rb_2D ?? other.GetComponent<Rigidbody2D>();
        if (b is null || body is null || gameScript is null || neighbourBalls.Contains(body)) return;
        if (gameScript.UseOneGameGravityPerBall)
        {
            neighbourBalls.Add(body);
            GetComponent<myGameGravity_2D>()?.neighbours.Add(body);
        }
        else
        {
            var link = other.AddComponent<myGameGravity_2D>();
            link.Center = Transform;
            link.SetNewCenter();
            link.Rb_2D = body;
            neighbourBalls.Add(body);
        }
        if (Counter > b.Counter) ShowLine(other.Transform);
    }

    /// <summary>Draws the link line to the other ball under this ball's chain; this ball owns it.</summary>
    public void ShowLine(Transform other)
    {
        if (Line is null) return;
        var obj = Instantiate(Line, Transform.Position, 0f, Chain?.Transform);
        if (obj.GetComponent<LinkLine>() is { } line)
        {
            line.Pos1 = GameObject;
            line.Pos2 = other.GameObject;
        }
        Lines.Add(obj);
    }

    private void Miss()
    {
        var game = gameScript!;
        game.Events.Raise(new ShotMissed(this, game.Scoring.Miss()));
        if (game.Scoring.Crowded(game.ActiveBalls)) game.LooseLifeOverOneHundred();
        game.GameOverCheck();
        if (game.Scoring.BurstDue(game.NotScoredBallsLimit))
        {
            int burst = Spawner.SpawnBurstBalls();
            if (burst > 0) game.Events.Raise(new BurstSpawned(burst));
            game.Scoring.ClearMisses();
            game.SetBurstBallSign();
        }
        game.SetBurstBallSign();
        EndShot();
    }

    /// <summary>The shot is decided at its first ball contact; from then on the ball is an ordinary ball.</summary>
    private void EndShot()
    {
        Shooted = false;
        if (rb_2D is not null) rb_2D.IsBullet = false;
    }
}
