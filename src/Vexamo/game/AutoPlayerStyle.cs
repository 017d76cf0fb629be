namespace Vexamo.Game;

/// <summary>
/// How well the built-in player plays: how far its aim strays, how long it waits before the next
/// shot, whether it prefers the longest chain it can reach to the nearest, and whether it plays in a
/// match, where it presses none of the panels that stop a game (the match decides those) and holds
/// its fire while the start balls still drift in (a shot at a moving ball is lost at the edge).
/// </summary>
/// <param name="AimErrorDegrees">Each shot is turned about the cannon by up to this many degrees either way.</param>
/// <param name="WaitFrames">Frames it waits after a shot, before it chooses the next; up to 11 more at random.</param>
public sealed record AutoPlayerStyle(float AimErrorDegrees, int WaitFrames, bool SeeksLongChains, bool InMatch)
{
    /// <summary>The single game's player: a true aim, a quick pace, the nearest good ball.</summary>
    public static readonly AutoPlayerStyle Standard = new(0f, 28, SeeksLongChains: false, InMatch: false);
}
