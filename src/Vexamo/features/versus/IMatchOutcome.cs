namespace Vexamo.Versus;

/// <summary>What a finished match, local or over the network, tells its history row.</summary>
public interface IMatchOutcome
{
    Side? Winner { get; }

    bool LeftEarly { get; }

    int Wins(Side side);

    int TotalPoints(Side side);
}
