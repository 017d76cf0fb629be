namespace Vexamo.Versus;

/// <summary>
/// How many of the opponent's frames its drawn copy plays in one frame here, so it moves on every
/// frame although its frames come in bursts. It holds some frames in hand before it plays; each time
/// the hand runs dry (a late or lost packet held the rest back) it holds more, up to
/// <see cref="MostInHand"/>, and after a long smooth stretch one frame less again. With many more
/// frames than that in hand it plays two (or more) a frame to catch up.
/// </summary>
internal sealed class CopyPace
{
    public const int LeastInHand = 6;
    /// <summary>Three quarters of a second: more than a resent packet takes at the latencies a match is played at.</summary>
    public const int MostInHand = 45;
    /// <summary>Frames played without running dry before the hand shrinks by one.</summary>
    private const int SmoothStretch = 600;

    private bool filling = true;
    private int smooth;

    /// <summary>The frames held in hand before the copy plays again after running dry.</summary>
    public int InHand { get; private set; } = LeastInHand;

    /// <param name="queued">The opponent's frames come in and not played yet.</param>
    /// <param name="toTheEnd">No more frames will come (the field is lost): what is there is played without waiting.</param>
    public int Steps(int queued, bool toTheEnd)
    {
        if (queued == 0)
        {
            if (!filling) InHand = Math.Min(MostInHand, InHand + LeastInHand);
            filling = true;
            smooth = 0;
            return 0;
        }
        if (filling && !toTheEnd)
        {
            if (queued < InHand) return 0;
            filling = false;
        }
        if (++smooth >= SmoothStretch && InHand > LeastInHand)
        {
            InHand--;
            smooth = 0;
        }
        return queued > 4 * InHand ? 1 + queued / (4 * InHand) : queued > 2 * InHand ? 2 : 1;
    }
}
