namespace Vexamo.Versus;

/// <summary>
/// What a field's clears send to the other field, in one place: balls by the length of a cleared
/// chain, a larger burst for a level cleared, and how long the receiver is warned before they land.
/// Tuned with two equal built-in players so a round lasts a few minutes and neither side is favoured.
/// </summary>
/// <param name="BallsByChainLength">Entry n: the balls a chain of n sends; a longer chain sends the last entry.</param>
/// <param name="LevelClearedBalls">The burst a cleared level sends.</param>
/// <param name="WarningSeconds">Game time the receiver sees the count before the balls arrive.</param>
/// <param name="MostPerBurst">The most balls that land at once; the rest follow after another warning.</param>
public sealed record PressureRule(IReadOnlyList<int> BallsByChainLength, int LevelClearedBalls, float WarningSeconds, int MostPerBurst)
{
    /// <summary>None for three, one for four or five, then one more for every ball past five, up to five.</summary>
    public static readonly PressureRule Standard = new([0, 0, 0, 0, 1, 1, 2, 3, 4, 5], LevelClearedBalls: 8,
        WarningSeconds: 2f, MostPerBurst: 12);

    public int BallsForChain(int length) =>
        length <= 0 ? 0 : BallsByChainLength[Math.Min(length, BallsByChainLength.Count - 1)];
}
