using System.Globalization;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Balls;

/// <summary>
/// The balls of one connected group of linked same-coloured balls, in joining order. Its object,
/// "Chain N" under the ball container, is the parent of those balls and of their link lines.
/// </summary>
public sealed class Chain : Behaviour
{
    public const string ChainTag = "Chain";

    public List<Ball_2D> balls = new();
    public int BallsCount => balls.Count;

    /// <summary>A new, empty chain object named after the controller's chain counter, which moves on.</summary>
    internal static GameObject CreateObject(GameScript game, GameObject? container)
    {
        var obj = game.Scene.CreateObject("Chain " + game.Chaincounter.ToString(CultureInfo.InvariantCulture), container?.Transform);
        game.Chaincounter++;
        obj.Tag = ChainTag;
        obj.AddComponent<Chain>();
        return obj;
    }
}
