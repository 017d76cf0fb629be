namespace Vexamo.Versus;

/// <summary>
/// How many of the opponent's frames its drawn copy plays in one frame here, so it moves on in every
/// frame although its frames come in bursts. It holds some frames in hand before it plays; when the
/// hand runs dry (a late or lost packet held the rest back: the line is reliable and ordered, so a
/// resent packet holds up all after it) it waits for frames again, and from then on holds as many
/// more as it waited for, up to <see cref="MostInHand"/>; after a long smooth stretch one frame less
/// again. With many more than that in hand it plays two (or more) a frame to catch up.
/// </summary>
internal sealed class CopyPace
{
    public const int LeastInHand = 6;
    /// <summary>A second: more than a packet resent three times takes at the latencies a match is played at.</summary>
    public const int MostInHand = 60;
    /// <summary>Frames played without running dry before the hand shrinks by one.</summary>
    private const int SmoothStretch = 600;

    private bool filling = true, played;
    private int dry, smooth;

    /// <summary>The frames held in hand before the copy plays again after running dry.</summary>
    public int InHand { get; private set; } = LeastInHand;

    /// <param name="queued">The opponent's frames come in and not played yet.</param>
    /// <param name="toTheEnd">No more frames will come (the field is lost): what is there is played without waiting.</param>
    /// <param name="least">The fewest frames held in hand over this line now (<see cref="ForLine"/>).</param>
    public int Steps(int queued, bool toTheEnd, int least = LeastInHand)
    {
        InHand = Math.Clamp(Math.Max(InHand, least), LeastInHand, MostInHand);
        if (!filling && queued == 0)
        {
            filling = true;
            dry = 0;
            smooth = 0;
        }
        if (filling)
        {
            if (queued == 0 || queued < InHand && !toTheEnd)
            {
                dry++;
                return 0;
            }
            // The first fill is no hole; after that, the frames waited for are held from now on.
            if (played) InHand = Math.Min(MostInHand, InHand + dry);
            filling = false;
            played = true;
        }
        if (++smooth >= SmoothStretch && InHand > least)
        {
            InHand--;
            smooth = 0;
        }
        return queued > 4 * InHand ? 1 + queued / (4 * InHand) : queued > 2 * InHand ? 2 : 1;
    }

    /// <summary>
    /// The fewest frames to hold over a line: where it loses packets, what a packet resent three times
    /// takes to come, so only a packet lost four times in a row holds the copy up; over a line that
    /// loses none, the least.
    /// </summary>
    public static int ForLine(int roundTripMs, bool losesPackets)
    {
        if (!losesPackets) return LeastInHand;
        double ms = 3 * (NetSession.ResendFixedMs + NetSession.ResendRoundTrips * roundTripMs) + roundTripMs / 2.0;
        return Math.Clamp((int)Math.Ceiling(ms * 60 / 1000), LeastInHand, MostInHand);
    }
}
