using Vexamo.Platform;

namespace Vexamo.Balls;

/// <summary>
/// The rules that chains and links keep between frames, checked over a whole scene: a chained ball
/// is listed by its chain and sits under its object, a free ball sits under the ball container in
/// no list; links are symmetric and join live balls of one colour and one chain; every chain object
/// holds one connected group of two or more balls. Tests and the soak run call it after frames.
/// </summary>
public static class ChainInvariants
{
    /// <summary>One line per broken rule; empty when all hold.</summary>
    public static List<string> Violations(Scene scene)
    {
        var found = new List<string>();
        foreach (var ball in scene.FindObjectsOfType<Ball_2D>()) CheckBall(ball, found);
        foreach (var chainObject in scene.FindGameObjectsWithTag(Chain.ChainTag)) CheckChain(chainObject, found);
        return found;
    }

    private static void CheckBall(Ball_2D ball, List<string> found)
    {
        string name = ball.Name;
        var parent = ball.Transform.Parent?.GameObject;
        if (ball.Chain is null)
        {
            if (parent != ball.BallContainer) found.Add($"{name} is free but sits under {parent?.Name ?? "the scene root"}, not the ball container.");
        }
        else
        {
            var chain = ball.Chain.GetComponent<Chain>();
            if (ball.Chain.IsDestroyed || chain is null) found.Add($"{name} names {ball.Chain.Name}, which is not a chain in play.");
            else if (!chain.balls.Contains(ball)) found.Add($"{name} names {ball.Chain.Name}, which does not list it.");
            if (parent != ball.Chain) found.Add($"{name} names {ball.Chain.Name} but sits under {parent?.Name ?? "the scene root"}.");
        }

        for (int i = 0; i < ball.neighbourBalls.Count; i++)
        {
            var body = ball.neighbourBalls[i];
            var other = body.IsDestroyed ? null : body.GameObject.GetComponent<Ball_2D>();
            if (other is null)
            {
                found.Add($"{name} is linked to {body.GameObject.Name}, which is no ball in play.");
                continue;
            }
            if (ball.neighbourBalls.IndexOf(body) != i) found.Add($"{name} holds its link to {other.Name} twice.");
            if (ball.rb_2D is null || !other.neighbourBalls.Contains(ball.rb_2D)) found.Add($"{name} is linked to {other.Name}, but not the other way.");
            if (ball.gameScript is { } game && !game.ColorMatch.Matches(ball.Color1, other.Color1)) found.Add($"{name} is linked to {other.Name} of another colour.");
            if (other.Chain != ball.Chain || ball.Chain is null) found.Add($"{name} is linked to {other.Name} outside its chain.");
        }
    }

    private static void CheckChain(GameObject chainObject, List<string> found)
    {
        string name = chainObject.Name;
        var chain = chainObject.GetComponent<Chain>();
        if (chain is null)
        {
            found.Add($"{name} is tagged as a chain but has no chain component.");
            return;
        }
        var members = chain.balls;
        if (members.Count < 2) found.Add($"{name} holds {members.Count} ball(s); a chain holds two or more.");
        for (int i = 0; i < members.Count; i++)
        {
            var ball = members[i];
            if (ball.IsDestroyed) found.Add($"{name} lists {ball.Name}, which is no longer in play.");
            else if (ball.Chain != chainObject) found.Add($"{name} lists {ball.Name}, which names {ball.Chain?.Name ?? "no chain"}.");
            if (members.IndexOf(ball) != i) found.Add($"{name} lists {ball.Name} twice.");
        }
        if (members.Count == 0) return;

        var reached = new HashSet<Ball_2D> { members[0] };
        var pending = new Stack<Ball_2D>();
        pending.Push(members[0]);
        while (pending.Count > 0)
        {
            foreach (var body in pending.Pop().neighbourBalls)
                if (!body.IsDestroyed && body.GameObject.GetComponent<Ball_2D>() is { } next && reached.Add(next)) pending.Push(next);
        }
        foreach (var ball in members)
            if (!reached.Contains(ball)) found.Add($"{name} is not one connected group: {ball.Name} cannot be reached from {members[0].Name}.");
    }
}
