namespace Vexamo.Versus;

/// <summary>What one field did in a round.</summary>
public sealed record FieldTally
{
    public int Points { get; set; }
    public int Chains { get; set; }
    public int LongestChain { get; set; }
    public int BallsSent { get; set; }
    public int Level { get; set; }
}

public enum Side { Left, Right }

/// <summary>A finished round: both fields' tallies, its winner (none for a draw) and its length in game time.</summary>
public sealed record RoundResult(FieldTally Left, FieldTally Right, Side? Winner, float Seconds, int Frames);
