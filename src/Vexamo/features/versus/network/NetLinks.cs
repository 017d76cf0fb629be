namespace Vexamo.Versus;

/// <summary>
/// The owned field's end of the line over the network: its clears and its lost game go to the
/// session as messages, and the pressure that came from the opponent is taken in before the field's
/// next frame, with the balls noted for that frame (the copy on the other side takes them in at the
/// same frame).
/// </summary>
internal sealed class OwnedFieldLink(Action<MatchMessage> send) : IMatchLink
{
    private readonly List<MatchMessage> arrived = new();
    private readonly List<MatchMessage> taken = new();

    /// <summary>The balls taken in before the frame now being played.</summary>
    public List<int> TakenThisFrame { get; } = new();

    public void Arrive(PressureSent pressure) => arrived.Add(pressure);

    public void Send(MatchMessage message) => send(message);

    public IReadOnlyList<MatchMessage> Receive()
    {
        taken.Clear();
        taken.AddRange(arrived);
        arrived.Clear();
        TakenThisFrame.Clear();
        foreach (var m in taken)
            if (m is PressureSent p) TakenThisFrame.Add(p.Balls);
        return taken;
    }
}

/// <summary>
/// The line of a field played again from its owner's frames (the opponent's field here, or a kept
/// match's field): the pressure it takes in is what its owner took in before the same frame; what it
/// sends goes nowhere (its owner's messages count), but the frame its game ended in is noted.
/// </summary>
internal sealed class CopiedFieldLink : IMatchLink
{
    private readonly List<MatchMessage> taken = new();

    public NetFrame? Frame { get; set; }

    /// <summary>The frame in which the copy's game ended; none while it goes on.</summary>
    public int? LostAt { get; private set; }

    public void Send(MatchMessage message)
    {
        if (message is FieldLost lost) LostAt ??= lost.Frame;
    }

    public IReadOnlyList<MatchMessage> Receive()
    {
        taken.Clear();
        if (Frame is { } f)
            foreach (int balls in f.Incoming) taken.Add(new PressureSent(0, balls, PressureCause.Chain));
        return taken;
    }
}
