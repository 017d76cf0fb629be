using System.Diagnostics;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Versus;

/// <summary>
/// A match against a game on another machine. Each side owns its field and plays it here at once:
/// its input never waits for the network. Its frames (time step, input, the balls that came in) go
/// to the other side, which plays the same field again from them on an engine of its own, a few
/// frames behind, to show it; a hash of the field every <see cref="HashEvery"/> frames tells when
/// the copy went astray (logged and counted; what the owner says counts, never the copy). A copy
/// that went astray asks its owner for the field as it stands and is rebuilt from that snapshot
/// (at most one a <see cref="HashEvery"/> frames), then plays on from the owner's later frames.
/// What decides the match comes only from each field's owner: its lost game (the frame it ended
/// in), its pressure, its tally. A round is decided by the earliest frame in which a field was lost,
/// once both sides know every frame up to it (a tie goes to the points, equal points draw), so both
/// sides reach the same result whatever the network did to the timing.
/// The own field is <see cref="Side.Left"/>, the opponent's <see cref="Side.Right"/>.
/// </summary>
public sealed class NetworkMatch : IMatchPlay
{
    public const int HashEvery = 120;
    /// <summary>
    /// Frames without input go out together at most this often (frames with input at once): fewer,
    /// larger packets, so a lossy line has fewer lost ones to send again, each holding up the rest.
    /// </summary>
    private const int QuietFlushMs = 50;
    /// <summary>After the opponent is gone, the round is won after this much real time.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(10);
    public static string OpponentLeftText => Strings.Match_OpponentLeft;
    /// <summary>The most frames of the opponent's field held before they are played: two minutes.</summary>
    public const int MaxBufferedFrames = 7_200;

    /// <summary>Builds one field of a round: its engine and scene, its line, who plays it.</summary>
    public delegate MatchSide NewField(MatchSettings settings, int round, Side side, IMatchLink link, Action<Engine>? player);

    private readonly NetSession session;
    private readonly NewField newField;
    private readonly Func<MatchSettings, int, Action<Engine>?> ownPlayer;
    private readonly Log log;
    private readonly List<RoundResult> rounds = new();
    private readonly List<NetworkRound> recordings = new();
    private readonly Queue<NetFrame> copyQueue = new();
    private readonly Queue<(int Frame, ulong Hash)> hashes = new();
    private readonly List<NetFrame> outgoing = new();
    private readonly List<(int Frame, FieldTally Tally)> tallies = new();
    private readonly Stopwatch sinceFlush = Stopwatch.StartNew();
    private OwnedFieldLink ownLink = null!;
    private CopiedFieldLink copyLink = null!;
    private NetworkRound recording = null!;
    private bool greeted, roundLive, tallySent;
    private int remoteReady = -1, readySent = -1, ownFrames, remoteFrames, copyFrames, sentFrames;
    private int? ownLost, remoteLost;
    private TallyMessage? remoteTally;
    private SnapshotMessage? snapshotDue;
    private bool resyncAsked, snapshotAsked, rebuiltThisRound;
    private int lastSnapshot;
    private float betweenLeft;
    private Stopwatch? goneFor;
    private CopyPace pace = new();

    /// <param name="settings">The host's settings; a joiner passes none and takes the host's.</param>
    /// <param name="ownPlayer">Who plays the own field in a round (the built-in player); none for a person.</param>
    public NetworkMatch(NetSession session, MatchSettings? settings, string name, NewField newField,
        Func<MatchSettings, int, Action<Engine>?> ownPlayer, Log log)
    {
        this.session = session;
        this.newField = newField;
        this.ownPlayer = ownPlayer;
        this.log = log;
        Settings = settings;
        Name = name;
    }

    public MatchSettings? Settings { get; private set; }
    public string Name { get; }
    public string? OpponentName { get; private set; }
    /// <summary>The own field of the round under way; none before the first round begins.</summary>
    public MatchSide? Own { get; private set; }
    /// <summary>The opponent's field as played again here.</summary>
    public MatchSide? Copy { get; private set; }
    public int Round { get; private set; } = -1;
    public IReadOnlyList<RoundResult> Rounds => rounds;
    /// <summary>Each round's frames of both fields, as their owners played them.</summary>
    public IReadOnlyList<NetworkRound> Recordings => recordings;
    public bool IsOver { get; private set; }
    public Side? Winner { get; private set; }
    public bool LeftEarly { get; private set; }
    /// <summary>A word for the player while the match cannot go on as usual ("Opponent left"); none otherwise.</summary>
    public string? Notice { get; private set; }
    /// <summary>Times the copy of the opponent's field differed from its owner's hash.</summary>
    public int Desyncs { get; private set; }
    /// <summary>Times the copy of the opponent's field was rebuilt from its owner's snapshot.</summary>
    public int Resyncs { get; private set; }
    /// <summary>Snapshots of the own field sent for the opponent's copy of it.</summary>
    public int SnapshotsSent { get; private set; }
    /// <summary>Real seconds a decided round stays on screen before the next; none headless.</summary>
    public float SecondsBetweenRounds { get; init; }
    /// <summary>
    /// Headless, both sides run as fast as they can: one that runs this many frames ahead of what it
    /// has of the other's waits for it. A person's field never waits (0 turns it off).
    /// </summary>
    public int MostFramesAhead { get; init; }
    /// <summary>The last call stepped the own field; false when it waited (for the opponent, a round's start).</summary>
    public bool Stepped { get; private set; }
    public int Wins(Side side) => rounds.Count(r => r.Winner == side);
    /// <summary>Frames of the own field played in the round under way.</summary>
    public int OwnFramesPlayed => ownFrames;
    /// <summary>The frames the drawn copy holds in hand before it plays on after running dry.</summary>
    public int CopyHeld => pace.InHand;
    /// <summary>The opponent's frames come in and not yet played by the copy.</summary>
    public int CopyQueued => copyQueue.Count;
    /// <summary>Frames of the opponent's field played here, as its copy, in the round under way.</summary>
    public int CopyFramesPlayed => copyFrames;
    /// <summary>The other side has the whole match too: it said so once it had this side's last tally.</summary>
    public bool OpponentFinished => IsOver && remoteReady > Round;
    public int TotalPoints(Side side) => rounds.Sum(r => (side == Side.Left ? r.Left : r.Right).Points);
    /// <summary>Both sides have told each other their names and this side has the match's settings: the match can begin.</summary>
    public bool Greeted => greeted;
    public bool BetweenRounds => !roundLive && !IsOver;
    MatchSide? IMatchPlay.LeftField => Own;
    MatchSide? IMatchPlay.RightField => Copy;
    void IMatchPlay.LeaveMatch() => Leave();

    public event Action<RoundResult>? RoundEnded;
    public event Action? Ended;
    /// <summary>The opponent is gone: the round is this side's once the grace is over.</summary>
    public event Action? OpponentLeft;

    /// <summary>Handles what arrived, then one frame of the own field and as many of the copy as it needs.</summary>
    public void Frame(float delta)
    {
        Stepped = false;
        foreach (var message in session.Poll()) Handle(message);
        if (IsOver)
        {
            Own?.Frame(delta);
            Copy?.Frame(0f);
            return;
        }
        if (session.State is NetState.Gone && !IsOver) OpponentGone();
        if (goneFor is not null)
        {
            Own?.Frame(delta);
            Copy?.Engine.Redraw();
            if (goneFor.Elapsed >= Grace) EndEarly();
            return;
        }
        if (!greeted) return;
        if (Own is { Field.LeaveConfirmed: true })
        {
            Leave();
            return;
        }
        if (!roundLive)
        {
            Between(delta);
            return;
        }
        PlayOwn(delta);
        PlayCopy();
        Decide();
    }

    /// <summary>The player leaves: the opponent is told, the match ends here as left early, won by the opponent.</summary>
    public void Leave()
    {
        if (IsOver) return;
        LeftEarly = true;
        session.Close();
        Finish(Side.Right, Own?.Tally ?? new FieldTally(), remoteTally?.Tally ?? new FieldTally(), keep: true);
        Over(Side.Right);
    }

    private void Handle(NetMessage message)
    {
        switch (message)
        {
            case HelloMessage hello:
                Greet(hello);
                return;
            case ReadyMessage ready when ready.Round > remoteReady:
                remoteReady = ready.Round;
                TryStartNext();
                return;
        }
        // What the opponent's side still sends of a round this side has decided needs nothing more.
        if (!roundLive && RoundOf(message) == Round && Round >= 0) return;
        if (!roundLive || RoundOf(message) != Round)
        {
            // A round's messages come in that round only; anything else is stale or out of order.
            session.CountOutOfOrder();
            return;
        }
        switch (message)
        {
            case FramesMessage frames when frames.First == remoteFrames:
                if (copyQueue.Count + frames.Frames.Count > MaxBufferedFrames)
                {
                    session.CountOutOfOrder();
                    return;
                }
                foreach (var f in frames.Frames) copyQueue.Enqueue(f);
                recording.Right.AddRange(frames.Frames);
                remoteFrames += frames.Frames.Count;
                return;
            case PressureMessage p:
                if (ownLost is null) ownLink.Arrive(new PressureSent(p.Frame, p.Balls, p.Cause));
                return;
            case LostMessage lost when remoteLost is null && lost.Frame >= remoteFrames:
                remoteLost = lost.Frame;
                return;
            case TallyMessage tally when remoteTally is null:
                remoteTally = tally;
                return;
            case HashMessage hash when hashes.Count < MaxBufferedFrames / HashEvery:
                hashes.Enqueue((hash.Frame, hash.Hash));
                return;
            case ResyncAskMessage:
                resyncAsked = true;
                return;
            case SnapshotMessage snapshot when !Fits(snapshot.Field):
                session.CountMalformed();
                return;
            case SnapshotMessage snapshot when snapshot.Frame >= copyFrames - 1 && snapshot.Frame < remoteFrames:
                snapshotDue = snapshot;
                ApplyDueSnapshot();
                return;
        }
        session.CountOutOfOrder();
    }

    private static int RoundOf(NetMessage m) => m switch
    {
        FramesMessage f => f.Round,
        PressureMessage p => p.Round,
        LostMessage l => l.Round,
        TallyMessage t => t.Round,
        HashMessage h => h.Round,
        ResyncAskMessage a => a.Round,
        SnapshotMessage s => s.Round,
        _ => -1,
    };

    private void Greet(HelloMessage hello)
    {
        if (greeted)
        {
            session.CountOutOfOrder();
            return;
        }
        OpponentName = hello.Name;
        if (session.IsHost)
        {
            greeted = true;
            log.Message($"Network: {hello.Name} joined the match.");
            return;
        }
        Settings = new MatchSettings(Opponent.Network, hello.Level, hello.Rounds, hello.Seed);
        session.Send(new HelloMessage(Name, hello.Level, hello.Rounds, hello.Seed));
        greeted = true;
        log.Message($"Network: joined {hello.Name}'s match (level {hello.Level}, {hello.Rounds} rounds).");
    }

    /// <summary>The host greets the joiner as soon as it is in; called by the loop that waits for it.</summary>
    public void GreetJoiner()
    {
        if (session.IsHost && session.State == NetState.Joined && Settings is { } s && OpponentName is null && !helloSent)
        {
            session.Send(new HelloMessage(Name, s.StartLevel, s.Rounds, s.Seed));
            helloSent = true;
        }
    }

    private bool helloSent;

    private void Between(float delta)
    {
        if (betweenLeft > 0f)
        {
            Own?.Frame(delta);
            Copy?.Frame(delta);
            betweenLeft -= delta;
            return;
        }
        int next = Round + 1;
        if (readySent < next)
        {
            session.Send(new ReadyMessage(next));
            readySent = next;
        }
        if (!TryStartNext())
        {
            Own?.Frame(delta);
            Copy?.Frame(delta);
        }
    }

    /// <summary>Both sides said they are ready for the next round: it begins (here, in the same poll as the word came).</summary>
    private bool TryStartNext()
    {
        if (roundLive || IsOver || readySent != Round + 1 || remoteReady < Round + 1) return false;
        StartRound(Round + 1);
        return true;
    }

    private void StartRound(int round)
    {
        Round = round;
        var settings = Settings!;
        ownLink = new OwnedFieldLink(OwnSent);
        copyLink = new CopiedFieldLink();
        Own = newField(settings, round, Side.Left, ownLink, ownPlayer(settings, round));
        Copy = newField(settings, round, Side.Right, copyLink, CopyPlayer);
        recording = new NetworkRound();
        recordings.Add(recording);
        ownFrames = remoteFrames = copyFrames = sentFrames = 0;
        pace = new CopyPace();
        lastSnapshot = -HashEvery;
        ownLost = remoteLost = null;
        remoteTally = null;
        snapshotDue = null;
        resyncAsked = snapshotAsked = rebuiltThisRound = false;
        tallySent = false;
        copyQueue.Clear();
        hashes.Clear();
        outgoing.Clear();
        tallies.Clear();
        tallies.Add((-1, new FieldTally()));
        roundLive = true;
    }

    private void CopyPlayer(Engine engine)
    {
        if (copyLink.Frame is { } f)
            foreach (var e in f.Events) engine.Input.Enqueue(e);
    }

    private void OwnSent(MatchMessage message)
    {
        switch (message)
        {
            case PressureSent p when Decided is null:
                session.Send(new PressureMessage(Round, p.Frame, p.Balls, p.Cause));
                break;
            case FieldLost lost when ownLost is null:
                ownLost = lost.Frame;
                // Before the frames up to it: the other side knows of the loss before it knows the frame passed.
                session.Send(new LostMessage(Round, lost.Frame));
                break;
        }
    }

    private void PlayOwn(float delta)
    {
        var own = Own!;
        if (Decided is not null)
        {
            own.Frame(delta);
            return;
        }
        bool waits = MostFramesAhead > 0 && ownLost is null && remoteLost is null && ownFrames - remoteFrames > MostFramesAhead;
        if (waits) return;
        own.Frame(delta);
        Stepped = true;
        if (ownLost is { } lost && lost < ownFrames)
            return;
        var captured = own.Recording.Frames[^1];
        var frame = new NetFrame(captured.Delta, captured.Events, ownLink.TakenThisFrame.ToArray());
        outgoing.Add(frame);
        recording.Left.Add(frame);
        ownFrames++;
        if (!own.Tally.Equals(tallies[^1].Tally)) tallies.Add((ownFrames - 1, own.Tally with { }));
        bool hash = ownFrames % HashEvery == 0;
        if (frame.Events.Length > 0 || frame.Incoming.Length > 0 || hash || ownLost is not null
            || outgoing.Count >= 200 || sinceFlush.ElapsedMilliseconds >= QuietFlushMs)
            SendFrames();
        if (hash) session.Send(new HashMessage(Round, ownFrames - 1, FieldHash.Of(own.Engine)));
        if (resyncAsked && ownFrames - lastSnapshot >= HashEvery) SendSnapshot(own);
    }

    /// <summary>The own field as it stands after the frame just played, after the frames up to it, for the opponent's copy.</summary>
    private void SendSnapshot(MatchSide own)
    {
        resyncAsked = false;
        lastSnapshot = ownFrames;
        var field = own.Game.Snapshot();
        if (field.Balls.Count > NetCodec.MaxSnapshotBalls)
        {
            log.Warning($"Network: the field has {field.Balls.Count} balls, more than a snapshot carries: {OpponentName}'s copy of it is not rebuilt.");
            return;
        }
        SendFrames();
        session.Send(new SnapshotMessage(Round, ownFrames - 1, field));
        session.Flush();
        SnapshotsSent++;
    }

    private void SendFrames()
    {
        if (outgoing.Count > 0)
        {
            session.Send(new FramesMessage(Round, sentFrames, outgoing.ToArray()));
            sentFrames += outgoing.Count;
            outgoing.Clear();
        }
        session.Flush();
        sinceFlush.Restart();
    }

    /// <summary>
    /// Plays the opponent's field from its frames: one a frame, a few held back so a late packet does
    /// not stop it; more when it falls behind. Headless, all there are.
    /// </summary>
    private void PlayCopy()
    {
        int steps = MostFramesAhead > 0 ? copyQueue.Count
            : pace.Steps(copyQueue.Count, remoteLost is not null, CopyPace.ForLine(session.RoundTripMs, session.PacketsLost > 0));
        var copy = Copy!;
        var drawer = copy.Engine.Drawer;
        int played = 0;
        try
        {
            for (; played < steps && copyQueue.TryDequeue(out var frame); played++)
            {
                // The window shows the copy once a frame: only the last frame played now is drawn.
                copy.Engine.Drawer = played == steps - 1 || copyQueue.Count == 0 ? drawer : null;
                copyLink.Frame = frame;
                copy.Frame(frame.Delta);
                copyLink.Frame = null;
                copyFrames++;
                CheckHash();
                ApplyDueSnapshot();
            }
        }
        finally
        {
            copy.Engine.Drawer = drawer;
        }
        if (played == 0) copy.Engine.Redraw();
    }

    /// <summary>A snapshot of the frame the copy has just played: the copy becomes it before its next frame.</summary>
    private void ApplyDueSnapshot()
    {
        if (snapshotDue is not { } due || due.Frame != copyFrames - 1) return;
        snapshotDue = null;
        snapshotAsked = false;
        rebuiltThisRound = true;
        Copy!.Restore(due.Field);
        Resyncs++;
        log.Message($"Network: the copy of {OpponentName}'s field is rebuilt from its owner's as of frame {due.Frame} of round {Round + 1}.");
    }

    /// <summary>A snapshot the copy can take: the field's palette has every colour in it.</summary>
    private bool Fits(Vexamo.Game.FieldSnapshot field)
    {
        var palette = Copy!.Game.LstOriginalColors;
        return field.InPlay.Concat(field.Queue).Concat(field.Balls.Select(b => b.Color)).All(c => palette.Any(p => p.Equals(c)));
    }

    private void CheckHash()
    {
        while (hashes.TryPeek(out var h) && h.Frame < copyFrames)
        {
            hashes.Dequeue();
            // A snapshot of this very frame is on its way into the copy.
            if (h.Frame != copyFrames - 1 || snapshotDue?.Frame == h.Frame) continue;
            ulong mine = FieldHash.Of(Copy!.Engine);
            if (mine == h.Hash) continue;
            Desyncs++;
            // A rebuilt copy is no longer bit for bit its owner's (the physics' contact history starts
            // anew), so it drifts: expected, said plainly, and mended by the next snapshot.
            if (rebuiltThisRound)
                log.Message($"Network: the rebuilt copy of {OpponentName}'s field has drifted by frame {h.Frame} of round {Round + 1}: its field is asked for again.");
            else
                log.Warning($"Network: the copy of {OpponentName}'s field went astray at frame {h.Frame} of round {Round + 1}: " +
                    "what its owner says counts; its field is asked for.");
            if (snapshotAsked) continue;
            snapshotAsked = true;
            session.Send(new ResyncAskMessage(Round, h.Frame));
        }
    }

    /// <summary>The frame that decides the round, once both sides know every frame up to it; none before.</summary>
    private int? Decided
    {
        get
        {
            if (DecidingFrame(ownLost, remoteLost) is not { } earliest) return null;
            bool ownKnown = ownLost is not null || ownFrames > earliest;
            bool remoteKnown = remoteLost is not null || remoteFrames > earliest;
            return ownKnown && remoteKnown ? earliest : null;
        }
    }

    private void Decide()
    {
        if (Decided is not { } at) return;
        if (!tallySent)
        {
            SendFrames();
            Own!.Field.Freeze();
            Own.StopRecording();
            session.Send(new TallyMessage(Round, at, TallyAt(at)));
            session.Flush();
            tallySent = true;
        }
        if (remoteTally is not { } theirs) return;
        var mine = TallyAt(at);
        var winner = Match.RoundWinner(ownLost == at, remoteLost == at, mine, theirs.Tally);
        var result = Finish(winner, mine, theirs.Tally, keep: true);
        RoundEnded?.Invoke(result);
        if (winner is { } w && Wins(w) >= Settings!.RoundsToWin)
        {
            Over(w);
            // The word that this side has the other's last tally, so the other knows it may go.
            session.Send(new ReadyMessage(Round + 1));
            session.Flush();
        }
        else betweenLeft = SecondsBetweenRounds;
    }

    /// <summary>The frame that decides a round: the earliest in which a field was lost; none when neither was.</summary>
    public static int? DecidingFrame(int? leftLost, int? rightLost) =>
        leftLost is null && rightLost is null ? null : Math.Min(leftLost ?? int.MaxValue, rightLost ?? int.MaxValue);

    private FieldTally TallyAt(int frame) => tallies.Last(t => t.Frame <= frame).Tally with { };

    private RoundResult Finish(Side? winner, FieldTally mine, FieldTally theirs, bool keep)
    {
        roundLive = false;
        Own?.Field.Freeze();
        Copy?.Field.Freeze();
        var result = new RoundResult(mine, theirs, winner, ownFrames / 60f, ownFrames);
        if (keep && Own is not null) rounds.Add(result);
        return result;
    }

    private void OpponentGone()
    {
        if (goneFor is not null) return;
        Notice = OpponentLeftText;
        goneFor = Stopwatch.StartNew();
        log.Message($"Network: {OpponentName ?? "the opponent"} left; the round is won in {Grace.TotalSeconds:0} s.");
        OpponentLeft?.Invoke();
    }

    private void EndEarly()
    {
        LeftEarly = true;
        if (roundLive || Own is null) Finish(Side.Left, Own?.Tally ?? new FieldTally(), remoteTally?.Tally ?? new FieldTally(), keep: Own is not null);
        Over(Side.Left);
    }

    private void Over(Side winner)
    {
        IsOver = true;
        Winner = winner;
        roundLive = false;
        Ended?.Invoke();
    }
}

/// <summary>One round of a network match: each field's frames as its owner played them.</summary>
public sealed class NetworkRound
{
    public List<NetFrame> Left { get; } = new();
    public List<NetFrame> Right { get; } = new();
}
