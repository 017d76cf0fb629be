using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>
/// A match: rounds of two fields played side by side until one field has won more than half of
/// them. Both fields of a round start alike (the round's seed, the match's level) on engines of
/// their own, step frame by frame in turn, and talk only through their links. A round ends in the
/// frame one field's game is over; a pause of either field pauses both.
/// </summary>
public sealed class Match : IMatchPlay
{
    private readonly NewField newField;
    private readonly List<RoundResult> rounds = new();
    private readonly List<(Replay Left, Replay Right)> recordings = new();
    private float roundTime;
    private int roundFrames;
    private float betweenLeft;
    private bool? pausedTogether;
    private bool roundLive;

    /// <summary>Builds one field of a round: its engine with its scene, its link, who plays it.</summary>
    public delegate MatchSide NewField(MatchSettings settings, int round, Side side, IMatchLink link);

    public Match(MatchSettings settings, NewField newField)
    {
        Settings = settings;
        this.newField = newField;
        StartRound();
    }

    public MatchSettings Settings { get; }
    public MatchSide Left { get; private set; } = null!;
    public MatchSide Right { get; private set; } = null!;
    /// <summary>The round being played, or the last one once the match is over; from 0.</summary>
    public int Round { get; private set; }
    public IReadOnlyList<RoundResult> Rounds => rounds;
    /// <summary>Each finished round's two recordings, in order; the one under way is <see cref="Left"/>'s and <see cref="Right"/>'s.</summary>
    public IReadOnlyList<(Replay Left, Replay Right)> Recordings => recordings;
    public bool IsOver { get; private set; }
    public Side? Winner { get; private set; }
    /// <summary>The match ended because a player left it.</summary>
    public bool LeftEarly { get; private set; }
    /// <summary>Real seconds the finished round stays on screen before the next begins; none headless.</summary>
    public float SecondsBetweenRounds { get; init; }
    public bool BetweenRounds => betweenLeft > 0f;
    MatchSide? IMatchPlay.LeftField => Left;
    MatchSide? IMatchPlay.RightField => Right;
    void IMatchPlay.LeaveMatch() => Leave(Side.Left);

    public int Wins(Side side) => rounds.Count(r => r.Winner == side);

    /// <summary>The points of all rounds, the one under way included.</summary>
    public int TotalPoints(Side side) => rounds.Sum(r => Of(r, side).Points) + (roundLive ? Of(side).Tally.Points : 0);

    public event Action<RoundResult>? RoundEnded;
    public event Action? Ended;

    /// <summary>One frame of both fields with the same real time step, then the round's and the pause's rules.</summary>
    public void Frame(float delta)
    {
        if (IsOver)
        {
            Left.Frame(delta);
            Right.Frame(delta);
            return;
        }
        if (BetweenRounds)
        {
            Left.Frame(delta);
            Right.Frame(delta);
            betweenLeft -= delta;
            if (!BetweenRounds) StartRound();
            return;
        }
        Left.Frame(delta);
        Right.Frame(delta);
        roundFrames++;
        roundTime = (float)Left.Engine.Time.TimeExact;
        if (Left.Field.LeaveConfirmed || Right.Field.LeaveConfirmed)
        {
            Leave(Left.Field.LeaveConfirmed ? Side.Left : Side.Right);
            return;
        }
        bool leftLost = Left.Field.Lost, rightLost = Right.Field.Lost;
        if (leftLost || rightLost) EndRound(leftLost, rightLost);
        else KeepPauseTogether();
    }

    /// <summary>A player leaves: the round and the match go to the other field, kept as ended early.</summary>
    public void Leave(Side leaving)
    {
        if (IsOver) return;
        LeftEarly = true;
        var winner = leaving == Side.Left ? Side.Right : Side.Left;
        Finish(winner);
        IsOver = true;
        Winner = winner;
        Ended?.Invoke();
    }

    /// <summary>
    /// The winner of a round decided in a frame: the field not lost in it; both lost in it, the
    /// points as they stood then, and equal points a draw.
    /// </summary>
    public static Side? RoundWinner(bool leftLost, bool rightLost, FieldTally left, FieldTally right) => (leftLost, rightLost) switch
    {
        (true, false) => Side.Right,
        (false, true) => Side.Left,
        _ => left.Points == right.Points ? null : left.Points > right.Points ? Side.Left : Side.Right,
    };

    private void EndRound(bool leftLost, bool rightLost)
    {
        var winner = RoundWinner(leftLost, rightLost, Left.Tally, Right.Tally);
        var result = Finish(winner);
        RoundEnded?.Invoke(result);
        if (winner is { } w && Wins(w) >= Settings.RoundsToWin)
        {
            IsOver = true;
            Winner = w;
            Ended?.Invoke();
            return;
        }
        betweenLeft = SecondsBetweenRounds;
        if (!BetweenRounds) StartRound();
    }

    private RoundResult Finish(Side? winner)
    {
        roundLive = false;
        Left.Field.Freeze();
        Right.Field.Freeze();
        Left.StopRecording();
        Right.StopRecording();
        var result = new RoundResult(Left.Tally, Right.Tally, winner, roundTime, roundFrames);
        rounds.Add(result);
        recordings.Add((Left.Recording, Right.Recording));
        return result;
    }

    private void StartRound()
    {
        if (rounds.Count > 0) Round++;
        var (left, right) = LocalLink.Pair();
        Left = newField(Settings, Round, Side.Left, left);
        Right = newField(Settings, Round, Side.Right, right);
        roundTime = 0f;
        roundFrames = 0;
        pausedTogether = false;
        roundLive = true;
    }

    /// <summary>
    /// The field whose pause control was used leads: the other follows in its next frame, paused or
    /// resumed alike, so neither plays while the other stands still.
    /// </summary>
    private void KeepPauseTogether()
    {
        bool left = Left.Field.PausedByPlayer, right = Right.Field.PausedByPlayer;
        if (left == right)
        {
            pausedTogether = left;
            return;
        }
        if (pausedTogether is null) return;
        var follower = left == pausedTogether ? Left : Right;
        follower.Engine.Post(follower.Game.Pause);
        pausedTogether = null;
    }

    private MatchSide Of(Side side) => side == Side.Left ? Left : Right;

    private static FieldTally Of(RoundResult r, Side side) => side == Side.Left ? r.Left : r.Right;
}
