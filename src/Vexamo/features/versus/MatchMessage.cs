namespace Vexamo.Versus;

/// <summary>
/// What one field of a match tells the other. Every way of playing a match (two fields in one
/// process, the built-in opponent, a network) carries these and only these between the fields.
/// </summary>
public abstract record MatchMessage(int Frame);

/// <summary>Balls sent by a clear; the receiver is warned, then they arrive through its spawner.</summary>
public sealed record PressureSent(int Frame, int Balls, PressureCause Cause) : MatchMessage(Frame);

/// <summary>The sender's game is over: it has lost the round.</summary>
public sealed record FieldLost(int Frame, int Points) : MatchMessage(Frame);

public enum PressureCause { Chain, LevelCleared }

/// <summary>
/// One field's end of the line to the other field. <see cref="Send"/> hands a message over; the
/// other end takes it with <see cref="Receive"/> before its next frame, so what a frame sent is seen
/// in the receiver's following frame, whichever field runs first.
/// </summary>
public interface IMatchLink
{
    void Send(MatchMessage message);

    /// <summary>The messages that arrived since the last call, in the order they were sent.</summary>
    IReadOnlyList<MatchMessage> Receive();
}

/// <summary>The two ends of a line inside one process: what one end sends, the other receives.</summary>
public sealed class LocalLink : IMatchLink
{
    private readonly List<MatchMessage> inbox = new();
    private readonly List<MatchMessage> taken = new();
    private LocalLink? other;

    private LocalLink() { }

    public static (LocalLink Left, LocalLink Right) Pair()
    {
        var left = new LocalLink();
        var right = new LocalLink();
        (left.other, right.other) = (right, left);
        return (left, right);
    }

    public void Send(MatchMessage message) => other!.inbox.Add(message);

    public IReadOnlyList<MatchMessage> Receive()
    {
        taken.Clear();
        taken.AddRange(inbox);
        inbox.Clear();
        return taken;
    }
}
