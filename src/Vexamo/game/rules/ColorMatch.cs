using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// Whether two balls' colours match: the one rule behind linking on contact, the chains' check and the
/// built-in player's aim. Balls of the same colour match.
/// </summary>
public sealed class ColorMatch
{
    public bool Matches(Color a, Color b) => a == b;
}
