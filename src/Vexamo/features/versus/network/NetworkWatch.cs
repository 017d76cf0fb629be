using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>
/// A kept match over the network played again, round after round: each field from its owner's
/// frames (each frame with its own time step, the balls it took in before it), both a frame at a
/// time, and the round decided by the rule of the match (the earliest frame a field was lost in, a
/// tie by the points). A round whose frames run out with no field lost was ended early: it goes to
/// the side the kept match gave it. Shown in the window as a local match is, or stepped headless.
/// </summary>
public sealed class NetworkWatch : IMatchPlay
{
    private readonly IReadOnlyList<NetworkRound> kept;
    private readonly NetworkMatch.NewField newField;
    private readonly Side? keptWinner;
    private readonly List<RoundResult> rounds = new();
    private readonly List<(int Frame, FieldTally Tally)>[] tallies = [new(), new()];
    private CopiedFieldLink leftLink = null!, rightLink = null!;
    private int played;
    private float betweenLeft;

    private NetworkWatch(MatchSettings settings, IReadOnlyList<NetworkRound> kept, Side? keptWinner, bool endedEarly, NetworkMatch.NewField newField)
    {
        Settings = settings;
        this.kept = kept;
        this.keptWinner = keptWinner;
        KeptEndedEarly = endedEarly;
        this.newField = newField;
        StartRound(0);
    }

    /// <summary>The kept match of the replay, ready to play; none when the replay is no network match, has no round, or is damaged.</summary>
    /// <param name="secondsBetweenRounds">Real seconds a finished round stays on screen before the next; none headless.</param>
    public static NetworkWatch? Of(Replay replay, NetworkMatch.NewField newField, float secondsBetweenRounds = 0f) =>
        NetworkReplay.Settings(replay) is { } settings && NetworkReplay.Rounds(replay) is { Count: > 0 } rounds
            ? new NetworkWatch(settings, rounds, NetworkReplay.Winner(replay), NetworkReplay.EndedEarly(replay), newField)
            {
                SecondsBetweenRounds = secondsBetweenRounds,
            }
            : null;

    public MatchSettings Settings { get; }
    public MatchSide Left { get; private set; } = null!;
    public MatchSide Right { get; private set; } = null!;
    public int Round { get; private set; }
    public IReadOnlyList<RoundResult> Rounds => rounds;
    public bool IsOver { get; private set; }
    public Side? Winner { get; private set; }
    public bool LeftEarly { get; private set; }
    /// <summary>The kept match was ended early (a player left, or the other was gone).</summary>
    public bool KeptEndedEarly { get; }
    /// <summary>Real seconds a finished round stays on screen before the next; none headless.</summary>
    public float SecondsBetweenRounds { get; init; }
    public bool BetweenRounds => betweenLeft > 0f;
    public int Wins(Side side) => rounds.Count(r => r.Winner == side);
    public int TotalPoints(Side side) => rounds.Sum(r => (side == Side.Left ? r.Left : r.Right).Points);

    public event Action<RoundResult>? RoundEnded;
    public event Action? Ended;

    /// <summary>One kept frame of each field (a field whose frames are out stands still); between rounds and at the end, the window's time step.</summary>
    public void Frame(float delta)
    {
        if (IsOver || BetweenRounds)
        {
            Left.Frame(delta);
            Right.Frame(delta);
            if (IsOver) return;
            betweenLeft -= delta;
            if (!BetweenRounds) StartRound(Round + 1);
            return;
        }
        var round = kept[Round];
        Play(Left, leftLink, round.Left, tallies[0], delta);
        Play(Right, rightLink, round.Right, tallies[1], delta);
        played++;
        if (NetworkMatch.DecidingFrame(leftLink.LostAt, rightLink.LostAt) is { } at)
        {
            var (left, right) = (TallyAt(tallies[0], at), TallyAt(tallies[1], at));
            EndRound(Match.RoundWinner(leftLink.LostAt == at, rightLink.LostAt == at, left, right), left, right, early: false);
        }
        else if (played >= round.Left.Count && played >= round.Right.Count)
        {
            EndRound(keptWinner, Left.Tally with { }, Right.Tally with { }, early: true);
        }
    }

    MatchSide? IMatchPlay.LeftField => Left;
    MatchSide? IMatchPlay.RightField => Right;

    /// <summary>The watcher leaves: the watch ends where it stands.</summary>
    public void LeaveMatch()
    {
        if (IsOver) return;
        IsOver = true;
        LeftEarly = true;
        Ended?.Invoke();
    }

    private void Play(MatchSide side, CopiedFieldLink link, List<NetFrame> frames, List<(int Frame, FieldTally Tally)> kept, float delta)
    {
        if (played >= frames.Count)
        {
            side.Field.Freeze();
            side.Frame(delta);
            return;
        }
        link.Frame = frames[played];
        side.Frame(frames[played].Delta);
        link.Frame = null;
        if (!side.Tally.Equals(kept[^1].Tally)) kept.Add((played, side.Tally with { }));
    }

    private void EndRound(Side? winner, FieldTally left, FieldTally right, bool early)
    {
        Left.Field.Freeze();
        Right.Field.Freeze();
        var result = new RoundResult(left, right, winner, kept[Round].Left.Count / 60f, kept[Round].Left.Count);
        rounds.Add(result);
        RoundEnded?.Invoke(result);
        bool last = Round + 1 >= kept.Count;
        if (early || last || (winner is { } w && Wins(w) >= Settings.RoundsToWin))
        {
            IsOver = true;
            Winner = early ? keptWinner : Wins(Side.Left) == Wins(Side.Right) ? null : Wins(Side.Left) > Wins(Side.Right) ? Side.Left : Side.Right;
            LeftEarly = early;
            Ended?.Invoke();
            return;
        }
        betweenLeft = SecondsBetweenRounds;
        if (!BetweenRounds) StartRound(Round + 1);
    }

    private void StartRound(int round)
    {
        Round = round;
        played = 0;
        (leftLink, rightLink) = (new CopiedFieldLink(), new CopiedFieldLink());
        Left = newField(Settings, round, Side.Left, leftLink, Player(leftLink));
        Right = newField(Settings, round, Side.Right, rightLink, Player(rightLink));
        foreach (var t in tallies)
        {
            t.Clear();
            t.Add((-1, new FieldTally()));
        }
    }

    /// <summary>Queues a kept frame's input before the field's frame.</summary>
    private static Action<Engine> Player(CopiedFieldLink link) => engine =>
    {
        if (link.Frame is { } f)
            foreach (var e in f.Events) engine.Input.Enqueue(e);
    };

    private static FieldTally TallyAt(List<(int Frame, FieldTally Tally)> tallies, int frame) => tallies.Last(t => t.Frame <= frame).Tally with { };
}
