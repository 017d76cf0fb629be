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
        if (IsConnected(BallToFind, this, new List<Ball_2D> { this })) return;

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
            MoveNeighbours(oldList, new List<Ball_2D> { this }, newChain.Transform);
            Chain = newChain;
            newChain.Tag = ChainGroup.ChainTag;
        }

        if (BallToFind.neighbourBalls.Count > 0) return;
        BallToFind.Transform.SetParent(BallToFind.BallContainer?.Transform);
        if (BallToFind.Chain is { } left) Destroy(left);
        BallToFind.Chain = null;
    }

    /// <summary>Depth-first search along links for <paramref name="BallToFind"/>, skipping the balls already visited.</summary>
    public bool IsConnected(Ball_2D BallToFind, Ball_2D StartBall, List<Ball_2D> checkedBalls)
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

    /// <summary>Moves this ball's whole group, with the lines its balls own, from the old chain into the new one.</summary>
    public void MoveNeighbours(List<Ball_2D> OldBallsList, List<Ball_2D> movedBalls, Transform NewChain)
    {
        var newList = NewChain.GameObject.GetComponent<ChainGroup>()?.balls;
        for (int i = 0; i < neighbourBalls.Count; i++)
        {
            var y = BallOf(neighbourBalls[i]);
            if (y is null || movedBalls.Contains(y)) continue;
            y.Transform.SetParent(NewChain);
            y.Chain = NewChain.GameObject;
            newList?.Add(y);
            OldBallsList.Remove(y);
            y.MoveOwnLines(NewChain);
            movedBalls.Add(y);
            y.MoveNeighbours(OldBallsList, movedBalls, NewChain);
        }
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
