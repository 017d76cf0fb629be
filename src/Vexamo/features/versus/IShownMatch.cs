namespace Vexamo.Versus;

/// <summary>A match as the window shows it: two fields side by side, stepped together frame by frame, until its card is closed.</summary>
public interface IShownMatch
{
    MatchSettings Settings { get; }

    MatchSide Left { get; }

    MatchSide Right { get; }

    bool IsOver { get; }

    bool BetweenRounds { get; }

    void Frame(float delta);

    /// <summary>A player leaves (or the window closes): the match ends here.</summary>
    void Leave(Side leaving);
}
