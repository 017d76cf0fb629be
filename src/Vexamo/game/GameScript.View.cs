using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>The game as the features see it: read through this scene's own state, never the statics.</summary>
public sealed partial class GameScript : IGameView, IGameHold
{
    int IGameView.Points => State.Points;
    int IGameView.Level => State.Level;
    int IGameView.ActiveBalls => ActiveBalls;
    int IGameView.HighScore => State.HighScore;
    bool IGameView.Paused => BoolPause;
    IReadOnlyList<Color> IGameView.ColorsInPlay => LstColors;
    IReadOnlyList<Ball_2D> IGameView.Balls => State.Balls;
    int IGameView.BallsOfLevel(int level) => Rules.BallsOfLevel(level);
    int IGameView.ShotsPerContinue => ShotsPerContinue;
    GameObject? IGameView.BallContainer => BallContainer;
    GameObject? IGameView.TextContainer => Container;
    GameObject? IGameView.ContinueOffer => RewardVideoButton;
}
