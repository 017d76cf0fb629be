using System.Globalization;
using Vexamo.Texts;

namespace Vexamo.Presentation;

/// <summary>What the player did in the level being played: its cleared chains, the longest, its points.</summary>
public sealed class LevelTally
{
    private int startPoints;

    public int Level { get; private set; }
    public int Chains { get; private set; }
    public int LongestChain { get; private set; }

    /// <summary>A level begins with the game's points as they stand.</summary>
    public void Begin(int level, int points)
    {
        (Level, startPoints, Chains, LongestChain) = (level, points, 0, 0);
    }

    public void Cleared(int balls)
    {
        Chains++;
        LongestChain = Math.Max(LongestChain, balls);
    }

    /// <summary>"Level 1 complete" over "12 chains · longest 6 · 1234 points".</summary>
    public string Text(int points) =>
        Tr.Format(Chains == 1 ? Strings.Tally_OneChain : Strings.Tally_Chains, Num(Level), Num(Chains), Num(LongestChain), Num(points - startPoints));

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
