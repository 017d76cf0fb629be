using Vexamo.Platform;
using ChainGroup = Vexamo.Balls.Chain;

namespace Vexamo.Balls;

/// <summary>
/// Splitting after a link broke: a chain is one connected group of linked balls, so when no other
/// path joins the two ends of the broken link, the splitting ball's group moves to a new chain and a
/// ball left alone is free again. The splitting ball is the one with the higher <see cref="Counter"/>.
/// </summary>
public sealed partial class Ball_2D
{
    /// <summary>Called on one end of a link that has just been removed from both balls; <paramref name="BallToFind"/> is the other end.</summary>
    public void Split(Ball_2D BallToFind)
    {
        if (gameScript is null) return;
        if (IsConnected(BallToFind, this, new HashSet<Ball_2D> { this })) return;

        var oldChain = Chain;
        if (neighbourBalls.Count == 0)
        {
            Transform.SetParent(BallContainer?.Transform);
            ChainOf(oldChain)?.balls.Remove(this);
            Chain = null;
        }
        else
        {
            var oldList = ChainOf(oldChain)?.balls ?? new List<Ball_2D>();
            var newChain = ChainGroup.CreateObject(gameScript, BallContainer);
            Transform.SetParent(newChain.Transform);
            newChain.GetComponent<ChainGroup>()!.balls.Add(this);
            oldList.Remove(this);
            MoveOwnLines(newChain.Transform);
            var moved = new HashSet<Ball_2D> { this };
            MoveNeighbours(moved, newChain.Transform);
            moved.Remove(this);
            RemoveFirstOfEach(oldList, moved);
            Chain = newChain;
            newChain.Tag = ChainGroup.ChainTag;
        }

        if (BallToFind.neighbourBalls.Count > 0) return;
        BallToFind.Transform.SetParent(BallToFind.BallContainer?.Transform);
        if (BallToFind.Chain is { } left) Destroy(left);
        BallToFind.Chain = null;
    }

    /// <summary>Depth-first search along links for <paramref name="BallToFind"/>, skipping the balls already visited.</summary>
    public bool IsConnected(Ball_2D BallToFind, Ball_2D StartBall, HashSet<Ball_2D> checkedBalls)
    {
        for (int i = 0; i < neighbourBalls.Count; i++)
        {
            var y = BallOf(neighbourBalls[i]);
            if (y is null || checkedBalls.Contains(y)) continue;
            if (y == BallToFind) return true;
            checkedBalls.Add(y);
            if (y.IsConnected(BallToFind, StartBall, checkedBalls)) return true;
        }
        return false;
    }

    /// <summary>
    /// Moves this ball's whole group, with the lines its balls own, into the new chain, depth first
    /// (the new chain lists its balls in that order); <paramref name="movedBalls"/> gathers them.
    /// </summary>
    public void MoveNeighbours(HashSet<Ball_2D> movedBalls, Transform NewChain)
    {
        var newList = NewChain.GameObject.GetComponent<ChainGroup>()?.balls;
        for (int i = 0; i < neighbourBalls.Count; i++)
        {
            var y = BallOf(neighbourBalls[i]);
            if (y is null || !movedBalls.Add(y)) continue;
            y.Transform.SetParent(NewChain);
            y.Chain = NewChain.GameObject;
            newList?.Add(y);
            y.MoveOwnLines(NewChain);
            y.MoveNeighbours(movedBalls, NewChain);
        }
    }

    /// <summary>
    /// Takes the first entry of each of <paramref name="gone"/> out of <paramref name="list"/> in one
    /// pass, keeping the order of the rest: what one <c>List.Remove</c> per ball leaves, in linear time.
    /// </summary>
    private static void RemoveFirstOfEach(List<Ball_2D> list, HashSet<Ball_2D> gone)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var ball = list[i];
            if (gone.Remove(ball)) continue;
            list[kept++] = ball;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    private void MoveOwnLines(Transform chain)
    {
        // A line whose other ball has gone has already been carried out of the scene; it stays out.
        for (int i = 0; i < Lines.Count; i++)
            if (Lines[i].Exists()) Lines[i].Transform.SetParent(chain);
    }

    private static ChainGroup? ChainOf(GameObject? chainObject) => chainObject?.GetComponent<ChainGroup>();

    private static Ball_2D? BallOf(Rigidbody2D body) => body.GameObject.GetComponent<Ball_2D>();
}
