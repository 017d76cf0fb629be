using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// What a feature may read of one game: its events, where it stands, and the containers the feature
/// draws in. Read-only: a feature that must act on the game does so through a narrow interface of
/// its own (<see cref="IGameHold"/>), so the rules keep one way in.
/// </summary>
public interface IGameView
{
    GameEvents Events { get; }
    int Points { get; }
    int Level { get; }
    /// <summary>The balls the level still has to clear; 0 once its last one is cleared.</summary>
    int ActiveBalls { get; }
    /// <summary>The best points kept before this game; the rules raise it only when the game ends.</summary>
    int HighScore { get; }
    /// <summary>Whether play is held (paused, over, or behind the help).</summary>
    bool Paused { get; }
    IReadOnlyList<Color> ColorsInPlay { get; }
    /// <summary>The balls in play, in the order they joined.</summary>
    IReadOnlyList<Ball_2D> Balls { get; }
    /// <summary>The start balls of a level under this game's mode.</summary>
    int BallsOfLevel(int level);
    /// <summary>The shots a continue gives when the game has lives left.</summary>
    int ShotsPerContinue { get; }
    /// <summary>The balls' and chains' parent.</summary>
    GameObject? BallContainer { get; }
    /// <summary>The floating texts' parent.</summary>
    GameObject? TextContainer { get; }
    /// <summary>The game-over panel's offer to continue after a video.</summary>
    GameObject? ContinueOffer { get; }
}

/// <summary>Holds play without the pause panel and lets it go on: the one act on the game the help panel needs.</summary>
public interface IGameHold
{
    void Hold(bool held);
}
