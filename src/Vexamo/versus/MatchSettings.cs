using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>Who plays the right field: the built-in player at a strength, or a second person at the desk.</summary>
public enum Opponent { Easy, Normal, Hard, SecondPlayer }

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
        Opponent.Easy => "Easy",
        Opponent.Normal => "Normal",
        Opponent.Hard => "Hard",
        _ => "Second player",
    };

    /// <summary>The word the command line takes for the opponent.</summary>
    public static string Word(Opponent o) => o == Opponent.SecondPlayer ? "local" : Name(o).ToLowerInvariant();

    public static Opponent? FromWord(string word) =>
        Enum.GetValues<Opponent>().Cast<Opponent?>().FirstOrDefault(o => Word(o!.Value) == word);

    /// <summary>
    /// The built-in player's strengths. A weaker one strays further, waits longer and takes the nearest
    /// good ball; the strongest aims truest, plays fastest and builds the longest chains it can reach.
    /// </summary>
    public static AutoPlayerStyle Style(Opponent o) => o switch
    {
        Opponent.Easy => new AutoPlayerStyle(AimErrorDegrees: 7f, WaitFrames: 70, SeeksLongChains: false, PressesPanels: false),
        Opponent.Normal => new AutoPlayerStyle(AimErrorDegrees: 3f, WaitFrames: 45, SeeksLongChains: false, PressesPanels: false),
        _ => new AutoPlayerStyle(AimErrorDegrees: 0.5f, WaitFrames: 28, SeeksLongChains: true, PressesPanels: false),
    };

    public static bool IsValidLevel(int level) => LevelBounds.Contains(level);
}
