using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// What a mode of play decides about its levels and its end: the balls and colours a level starts
/// with, the shots it grants, when a level is cleared and what follows it, when the game is over, and
/// what a cleared chain sends to an opponent's field. The controller asks these and nothing else; the
/// classic game is <see cref="ClassicRules"/>.
/// </summary>
public interface IGameRules
{
    /// <summary>The balls released at the start of a level.</summary>
    int BallsOfLevel(int level);

    /// <summary>The colours a level starts with, taken from the palette in its order.</summary>
    List<Color> ColorsOfLevel(int level, IReadOnlyList<Color> palette);

    /// <summary>The shots a level grants, given the number the scene is configured with.</summary>
    int ShotsOfLevel(int level, int configured);

    /// <summary>Whether the level is cleared with this many balls still in play.</summary>
    bool LevelCleared(int ballsInPlay);

    /// <summary>The level played after a cleared one.</summary>
    int LevelAfter(int level);

    /// <summary>Why the game is over now, or null while it goes on.</summary>
    GameOverCause? GameOver(int lives, int shotsLeft, int ballsInPlay);

    /// <summary>The balls a cleared chain of this length sends to an opponent's field; none in a game alone.</summary>
    int SentToOpponent(int chainLength);
}
