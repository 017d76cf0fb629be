using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Versus;

/// <summary>Who plays the right field: the built-in player at a strength, a second person at the desk, or a game over the network.</summary>
public enum Opponent { Easy, Normal, Hard, SecondPlayer, Network }

/// <summary>What a match is set up with: the opponent, the level both fields start at, its rounds and its seed.</summary>
/// <param name="Rounds">Rounds at most: the first field to win more than half of them wins the match.</param>
public sealed record MatchSettings(Opponent Opponent, int StartLevel, int Rounds, ulong Seed)
{
    public static readonly int[] RoundChoices = [1, 3, 5];

    public int RoundsToWin => Rounds / 2 + 1;

    /// <summary>The seed of a round: both fields of it start from it, so they begin alike.</summary>
    public ulong RoundSeed(int round) => Seed + (ulong)round * 0x9E37_79B9_7F4A_7C15UL;

    /// <summary>The name the setup card, the match card and the history give the opponent.</summary>
    public static string Name(Opponent o) => o switch
    {
        Opponent.Easy => Strings.Versus_Easy,
        Opponent.Normal => Strings.Versus_Normal,
        Opponent.Hard => Strings.Versus_Hard,
        Opponent.Network => Strings.Versus_Network,
        _ => Strings.Versus_SecondPlayer,
    };

    /// <summary>The rounds as the setup card names them: "1 round", "Best of 3".</summary>
    public static string RoundsText(int rounds) =>
        rounds == 1 ? Strings.Versus_OneRound : Tr.Format(Strings.Versus_BestOf, rounds.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The word the command line takes for the opponent.</summary>
    public static string Word(Opponent o) => o == Opponent.SecondPlayer ? "local" : o.ToString().ToLowerInvariant();

    public static Opponent? FromWord(string word) =>
        Enum.GetValues<Opponent>().Cast<Opponent?>().FirstOrDefault(o => Word(o!.Value) == word);

    /// <summary>
    /// The built-in player's strengths. Easy strays far and waits long; Normal strays less and plays
    /// fastest; Hard aims truest and takes a little longer than Normal, to find the longest chain it
    /// can reach. (A field's shots are limited, so the faster player is not the stronger: seeded
    /// rounds showed Hard at Normal's pace and with a true aim win fewer rounds than at this pace.)
    /// </summary>
    public static AutoPlayerStyle Style(Opponent o) => o switch
    {
        Opponent.Easy => new AutoPlayerStyle(AimErrorDegrees: 10f, WaitFrames: 70, SeeksLongChains: false, InMatch: true),
        Opponent.Normal => new AutoPlayerStyle(AimErrorDegrees: 4f, WaitFrames: 52, SeeksLongChains: false, InMatch: true),
        _ => new AutoPlayerStyle(AimErrorDegrees: 1f, WaitFrames: 60, SeeksLongChains: true, InMatch: true),
    };

    public static bool IsValidLevel(int level) => LevelBounds.Contains(level);
}
