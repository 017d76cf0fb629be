using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Versus;

namespace Vexamo.Scenes;

/// <summary>Sets a match up: each round's two fields, on engines of their own, and who plays each.</summary>
public static class VersusMatch
{
    /// <summary>The keys of the second player at the desk, when no gamepad is there; the setup card lists them.</summary>
    public const string SecondPlayerKeys = "A D aim · W fires";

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

    /// <summary>Both fields show the card: the standings after a round, everything at the match's end.</summary>
    private static void ShowCards(Match match, bool final)
    {
        var round = match.Rounds[^1];
        foreach (var side in new[] { match.Left, match.Right })
        {
            if (side.Field.Card is not { } card) continue;
            string title = MatchCard.WinnerText(final ? match.Winner : round.Winner, card.LeftName, card.RightName, final, match.LeftEarly);
            string score = $"Rounds won: {card.LeftName} {match.Wins(Side.Left)}, {card.RightName} {match.Wins(Side.Right)}";
            side.Engine.Post(() => card.Show(title, final ? score : score + " · next round soon", match.Rounds, final));
        }
    }

    private static MatchSide NewSide(MatchSettings settings, int round, Side side, IMatchLink link, string folder, Opponent? leftBuiltIn,
        PressureRule rule, Action<Engine>? player)
    {
        var (owner, controls) = Owner(settings.Opponent, side, leftBuiltIn);
        var setup = new VersusFieldScene.FieldSetup(settings.RoundSeed(round), settings.StartLevel,
            Path.Combine(folder, side.ToString().ToLowerInvariant()), owner, controls,
            LeftName: "Player 1",
            RightName: settings.Opponent == Opponent.SecondPlayer ? "Player 2" : MatchSettings.Name(settings.Opponent));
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
        Side.Left when leftBuiltIn is { } strength => ("Player 1", "Built-in player: " + MatchSettings.Name(strength)),
        Side.Left => ("Player 1", "Mouse aims and fires"),
        _ when opponent == Opponent.SecondPlayer => ("Player 2", "Gamepad, or " + SecondPlayerKeys),
        _ => (MatchSettings.Name(opponent), "Built-in player"),
    };
}
