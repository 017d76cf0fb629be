namespace Vexamo.Versus;

/// <summary>A match under way as the window plays it, local or over the network: its two fields, framed together.</summary>
public interface IMatchPlay : IMatchOutcome
{
    /// <summary>The player's field of the round under way; none before a match over the network has begun its first.</summary>
    MatchSide? LeftField { get; }

    MatchSide? RightField { get; }

    bool IsOver { get; }

    /// <summary>A decided round stays on screen before the next.</summary>
    bool BetweenRounds { get; }

    void Frame(float delta);

    /// <summary>The player at the window leaves: the match goes to the other side.</summary>
    void LeaveMatch();
}
