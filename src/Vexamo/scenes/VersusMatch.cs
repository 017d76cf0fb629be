using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Texts;
using Vexamo.Versus;

namespace Vexamo.Scenes;

/// <summary>Sets a match up: each round's two fields, on engines of their own, and who plays each.</summary>
public static class VersusMatch
{
    /// <summary>The keys of the second player at the desk, when no gamepad is there; the setup card lists them.</summary>
    public static string SecondPlayerKeys => Strings.Versus_SecondPlayerKeys;

    /// <param name="folder">The match's scratch folder; the caller removes it when the match is done.</param>
    /// <param name="leftBuiltIn">The strength the built-in player plays the left field at (a headless match, the balance runs); none for a person.</param>
    /// <param name="secondsBetweenRounds">How long a finished round stays on screen; none headless.</param>
    /// <param name="rule">What clears send; left out, the standard rule.</param>
    /// <param name="players">Who queues each field's input in a round, in place of the built-in players and persons (a replay).</param>
    public static Match Start(MatchSettings settings, string folder, Opponent? leftBuiltIn, float secondsBetweenRounds = 0f,
        PressureRule? rule = null, Func<int, Side, Action<Engine>?>? players = null)
    {
        players ??= (round, side) => Player(settings, round, side, leftBuiltIn);
        var match = new Match(settings, (s, round, side, link) =>
            NewSide(s, round, side, link, folder, leftBuiltIn, rule ?? PressureRule.Standard, players(round, side)))
        {
            SecondsBetweenRounds = secondsBetweenRounds,
        };
        match.RoundEnded += _ => ShowCards(match, final: false);
        match.Ended += () => ShowCards(match, final: true);
        return match;
    }

    /// <summary>A kept match played again from its replay; none when the replay is no match or is damaged.</summary>
    /// <remarks>Step its live frames with the replay's own time steps (<see cref="MatchReplay.Steps"/>).</remarks>
    public static Match? Replay(Replay replay, string folder, float secondsBetweenRounds = 0f) =>
        MatchReplay.Settings(replay) is { } settings
            ? Start(settings, folder, MatchReplay.LeftBuiltIn(replay), secondsBetweenRounds, players: MatchReplay.Players(replay))
            : null;

    /// <summary>
    /// A kept match to watch, local or over the network, from its replay; none when the replay is no
    /// match or is damaged. A local match's live frames take the replay's own time steps
    /// (<paramref name="steps"/>); a network match's fields each take their own, so it has none.
    /// </summary>
    public static IMatchPlay? Watch(Replay replay, string folder, float secondsBetweenRounds, out IEnumerator<float>? steps)
    {
        steps = null;
        if (!NetworkReplay.IsNetwork(replay))
        {
            var match = Replay(replay, folder, secondsBetweenRounds);
            if (match is not null) steps = MatchReplay.Steps(replay).GetEnumerator();
            return match;
        }
        string name = NetworkReplay.Name(replay, Side.Left, Strings.Match_Player), opponent = NetworkReplay.Name(replay, Side.Right, Strings.Match_Opponent);
        var watch = NetworkWatch.Of(replay, (s, round, side, link, player) =>
            NetworkSide(s, round, side, link, player, folder, side == Side.Left ? KeptControls : RemoteControls, name, opponent), secondsBetweenRounds);
        if (watch is null) return null;
        watch.RoundEnded += _ => ShowCards([watch.Left, watch.Right], watch.Rounds, watch.Winner, watch.Wins, watch.LeftEarly, final: false);
        watch.Ended += () =>
        {
            if (watch.Rounds.Count > 0) ShowCards([watch.Left, watch.Right], watch.Rounds, watch.Winner, watch.Wins, watch.LeftEarly, final: true);
        };
        return watch;
    }

    /// <summary>What a watched network match's fields say of how they were played.</summary>
    private static string KeptControls => Strings.Match_PlayedHere;

    private static string RemoteControls => Strings.Match_OverNetwork;

    /// <summary>Both fields show the card: the standings after a round, everything at the match's end.</summary>
    private static void ShowCards(Match match, bool final) =>
        ShowCards([match.Left, match.Right], match.Rounds, match.Winner, match.Wins, match.LeftEarly, final);

    private static void ShowCards(NetworkMatch match, bool final)
    {
        if (match.Own is { } own && match.Copy is { } copy && match.Rounds.Count > 0)
            ShowCards([own, copy], match.Rounds, match.Winner, match.Wins, match.LeftEarly, final);
    }

    private static void ShowCards(MatchSide[] sides, IReadOnlyList<RoundResult> rounds, Side? winner, Func<Side, int> wins, bool leftEarly, bool final)
    {
        var round = rounds[^1];
        foreach (var side in sides)
        {
            if (side.Field.Card is not { } card) continue;
            string title = MatchCard.WinnerText(final ? winner : round.Winner, card.LeftName, card.RightName, final, leftEarly);
            string score = Tr.Format(final ? Strings.Match_RoundsWon : Strings.Match_RoundsWonNext, card.LeftName, wins(Side.Left), card.RightName, wins(Side.Right));
            side.Engine.Post(() => card.Show(title, score, rounds, final));
        }
    }

    /// <summary>
    /// A match against a game over the network: each round's own field (left, played here by
    /// <paramref name="ownBuiltIn"/>, or by a person) and the opponent's (right, played from its frames).
    /// </summary>
    public static NetworkMatch Network(NetSession session, MatchSettings? settings, string name, string folder, Opponent? ownBuiltIn,
        Log log, float secondsBetweenRounds = 0f, int mostFramesAhead = 0)
    {
        NetworkMatch? match = null;
        match = new(session, settings, name,
            (s, round, side, link, player) => NetworkSide(s, round, side, link, player, folder,
                side == Side.Left ? OwnControls(ownBuiltIn) : RemoteControls, name, match!.OpponentName ?? Strings.Match_Opponent),
            (s, round) => ownBuiltIn is { } strength
                // Host and joiner draw from different seeds, so two equal built-in players still play apart.
                ? new AutoPlayer(s.RoundSeed(round) ^ (session.IsHost ? 0x5151UL : 0xA2A2UL), MatchSettings.Style(strength)).BeforeFrame
                : null, log)
        {
            SecondsBetweenRounds = secondsBetweenRounds,
            MostFramesAhead = mostFramesAhead,
        };
        match.RoundEnded += _ => ShowCards(match, final: false);
        match.Ended += () => ShowCards(match, final: true);
        match.OpponentLeft += () => ShowOpponentLeft(match);
        return match;
    }

    /// <summary>The player's field says the opponent is gone, and when the round is won.</summary>
    private static void ShowOpponentLeft(NetworkMatch match)
    {
        if (match.Own is not { Field.Card: { } card } own) return;
        string subtitle = Tr.Format(Strings.Match_RoundYoursIn, NetworkMatch.Grace.TotalSeconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        own.Engine.Post(() => card.Show(NetworkMatch.OpponentLeftText, subtitle, match.Rounds, final: false));
    }

    /// <summary>A kept match over the network played again, headless, in the scratch folder; its rounds, or none when damaged.</summary>
    public static List<RoundResult>? PlayNetworkReplay(Replay replay, string folder) =>
        NetworkPlayback.Play(replay, (s, round, side, link, player) =>
            NetworkSide(s, round, side, link, player, folder, side == Side.Left ? KeptControls : RemoteControls, Strings.Match_Player, Strings.Match_Opponent));

    private static string OwnControls(Opponent? ownBuiltIn) =>
        ownBuiltIn is { } strength ? Tr.Format(Strings.Match_BuiltInStrength, MatchSettings.Name(strength)) : Strings.Match_MouseAimsHold;

    private static MatchSide NetworkSide(MatchSettings settings, int round, Side side, IMatchLink link, Action<Engine>? player, string folder,
        string controls, string name, string opponent)
    {
        string owner = side == Side.Left ? name : opponent;
        var setup = new VersusFieldScene.FieldSetup(settings.RoundSeed(round), settings.StartLevel,
            Path.Combine(folder, side.ToString().ToLowerInvariant()), owner, controls, LeftName: name, RightName: opponent);
        var engine = VersusFieldScene.NewEngine(setup);
        return new MatchSide(engine, e => VersusFieldScene.Load(e, setup), link, player, PressureRule.Standard);
    }

    private static MatchSide NewSide(MatchSettings settings, int round, Side side, IMatchLink link, string folder, Opponent? leftBuiltIn,
        PressureRule rule, Action<Engine>? player)
    {
        var (owner, controls) = Owner(settings.Opponent, side, leftBuiltIn);
        var setup = new VersusFieldScene.FieldSetup(settings.RoundSeed(round), settings.StartLevel,
            Path.Combine(folder, side.ToString().ToLowerInvariant()), owner, controls,
            LeftName: Strings.Match_Player1,
            RightName: settings.Opponent == Opponent.SecondPlayer ? Strings.Match_Player2 : MatchSettings.Name(settings.Opponent));
        var engine = VersusFieldScene.NewEngine(setup);
        return new MatchSide(engine, e => VersusFieldScene.Load(e, setup), link, player, rule);
    }

    /// <summary>The built-in player of a field, if one plays it; each side draws from its own seed, so equal players still differ.</summary>
    private static Action<Engine>? Player(MatchSettings settings, int round, Side side, Opponent? leftBuiltIn)
    {
        ulong seed = settings.RoundSeed(round) ^ (side == Side.Left ? 0x5151UL : 0xA2A2UL);
        if (side == Side.Left)
            return leftBuiltIn is { } strength ? new AutoPlayer(seed, MatchSettings.Style(strength)).BeforeFrame : null;
        return settings.Opponent == Opponent.SecondPlayer ? null : new AutoPlayer(seed, MatchSettings.Style(settings.Opponent)).BeforeFrame;
    }

    /// <summary>The strength a left field that plays itself takes by default: the opponent's, two equal players.</summary>
    public static Opponent EqualTo(Opponent opponent) => opponent == Opponent.SecondPlayer ? Opponent.Normal : opponent;

    private static (string Owner, string Controls) Owner(Opponent opponent, Side side, Opponent? leftBuiltIn) => side switch
    {
        Side.Left when leftBuiltIn is { } strength => (Strings.Match_Player1, Tr.Format(Strings.Match_BuiltInStrength, MatchSettings.Name(strength))),
        Side.Left => (Strings.Match_Player1, Strings.Match_MouseAimsFires),
        _ when opponent == Opponent.SecondPlayer => (Strings.Match_Player2, Tr.Format(Strings.Match_SecondPlayerControls, SecondPlayerKeys)),
        _ => (MatchSettings.Name(opponent), Strings.Match_BuiltIn),
    };
}
