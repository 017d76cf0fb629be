namespace Vexamo.Game;

/// <summary>The levels a game can be played at; every way in (command line, replays, save files) refuses others.</summary>
public static class LevelBounds
{
    public const int Min = 1;
    public const int Max = 9999;

    public static bool Contains(int level) => level is >= Min and <= Max;
}
