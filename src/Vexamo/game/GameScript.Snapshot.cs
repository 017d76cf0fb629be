using System.Globalization;
using System.Numerics;
using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// The field as it stands, taken and put back whole: a copy of a field played elsewhere that went
/// astray is rebuilt from its owner's (the balls made again where the owner's are, as a saved level's are).
/// </summary>
public sealed partial class GameScript
{
    /// <summary>The field as it stands; it reads this scene's own game, whichever engine ran last.</summary>
    public FieldSnapshot Snapshot()
    {
        var state = State;
        var balls = state.Balls.Where(b => b.Exists() && !b.IsDestroyed).ToList();
        var index = new Dictionary<Ball_2D, int>();
        for (int i = 0; i < balls.Count; i++) index[balls[i]] = i;
        var chains = new List<IReadOnlyList<int>>();
        var seen = new HashSet<GameObject>();
        var links = new List<(int, int)>();
        foreach (var ball in balls)
        {
            if (ball.Chain is { } chain && seen.Add(chain) && chain.GetComponent<Balls.Chain>() is { } members)
                chains.Add(members.balls.Where(index.ContainsKey).Select(b => index[b]).ToList());
            foreach (var body in ball.neighbourBalls)
                if (body.GameObject.GetComponent<Ball_2D>() is { } other && index.TryGetValue(other, out int to))
                    links.Add((index[ball], to));
        }
        return new FieldSnapshot
        {
            Points = state.Points,
            Level = state.Level,
            Lives = state.Lives,
            Misses = state.Misses,
            Shots = Cannon?.ShootedBalls ?? 0,
            ShotsOfLevel = startballs,
            NextCounter = CountSpawnedBalls,
            NextChain = Chaincounter,
            Random = Random.State,
            InPlay = LstColors.ToList(),
            Queue = NextBallsColor.ToList(),
            Balls = balls.Select(StateOf).ToList(),
            Chains = chains,
            Links = links,
        };
    }

    private static BallState StateOf(Ball_2D ball)
    {
        var body = ball.rb_2D;
        var at = ball.Transform.Position;
        return new BallState(new Vector2(at.X, at.Y), body?.Velocity ?? Vector2.Zero, ball.Transform.Rotation, body?.AngularVelocity ?? 0f,
            ball.Color1, ball.Counter, body?.Mass ?? ball.OriginalMass, ball.Shooted, ball.CollisionCounter);
    }

    /// <summary>
    /// The field becomes the snapshot's: its balls, chains and links made anew, its counters, colours,
    /// queue and random source set. Call it between frames, with this scene's engine running (at a frame's start).
    /// </summary>
    public void Restore(FieldSnapshot snapshot)
    {
        var state = State;
        DestroyChildrenOf(BallContainer);
        state.Balls = new List<Ball_2D>();
        ActiveBalls = 0;
        var template = state.BallToSpawn ?? FindObjectOfType<Spawner>()?.BallToSpawn;
        var made = new List<Ball_2D>();
        foreach (var kept in snapshot.Balls)
        {
            if (template is null) break;
            var obj = Instantiate(template, new Vector3(kept.Position, 0f), kept.Angle, BallContainer?.Transform);
            if (obj.GetComponent<Ball_2D>() is not { } ball) continue;
            ball.Counter = kept.Counter;
            ball.GameObject.Name = "Ball " + kept.Counter.ToString(CultureInfo.InvariantCulture);
            ball.Color1 = kept.Color;
            ball.SetSpecificColor(kept.Color);
            ball.Shooted = kept.Fired;
            ball.CollisionCounter = kept.Collisions;
            ball.Transform.LocalScale = Vector3.One;
            if (ball.rb_2D is { } body)
            {
                body.Velocity = kept.Velocity;
                body.AngularVelocity = kept.Spin;
                body.Mass = kept.Mass;
                body.IsBullet = kept.Fired;
            }
            made.Add(ball);
        }
        if (made.Count == snapshot.Balls.Count)
        {
            foreach (var chain in snapshot.Chains) Rechain(chain.Select(i => made[i]).ToList());
            foreach (var (from, to) in snapshot.Links) made[from].AddGravity2D(made[to].GameObject);
        }
        CountSpawnedBalls = snapshot.NextCounter;
        Chaincounter = snapshot.NextChain;
        state.Points = snapshot.Points;
        state.Level = snapshot.Level;
        state.Lives = snapshot.Lives;
        state.Misses = snapshot.Misses;
        startballs = snapshot.ShotsOfLevel;
        LstColors = snapshot.InPlay.ToList();
        NextBallsColor = snapshot.Queue.ToList();
        FillPreviewBallList();
        if (Cannon is { } cannon)
        {
            cannon.ShootedBalls = snapshot.Shots;
            if (NextBallsColor.Count > 0) cannon.color = NextBallsColor[0];
            cannon.SetHighMassSign();
        }
        CountColorsOfBalls();
        SetBurstBallSign();
        UpdateUI();
        // Last: making the balls again may have drawn from it.
        Random.State = snapshot.Random;
    }

    /// <summary>A chain object again for balls that were one chain, in their joining order.</summary>
    private void Rechain(List<Ball_2D> balls)
    {
        var chain = Balls.Chain.CreateObject(this, BallContainer);
        var members = chain.GetComponent<Balls.Chain>()!.balls;
        foreach (var ball in balls)
        {
            ball.Transform.SetParent(chain.Transform);
            ball.Chain = chain;
            members.Add(ball);
        }
    }
}
