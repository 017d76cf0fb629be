using Vexamo.Balls;
using Vexamo.Game;

namespace Vexamo.History;

/// <summary>
/// The game's process-wide state (the controller's, the cross-scene values, the spawner's), taken
/// before a watched game runs on it and put back afterwards, so watching changes nothing the menu or
/// the next game reads. A watched game starts from a fresh process's values, as a replay run does.
/// </summary>
internal sealed class GameStatics
{
    private readonly (int Points, int Level, int Misses, int Lives, List<Ball_2D> Balls, bool Policy, bool Connect, float Speed) game;
    private readonly (bool LoadLevel, int HighScore, int HighestLevel, int StartLevel, bool Merged) cross;
    private readonly DateOnly? daily;

    private GameStatics()
    {
        game = (GameScript.points, GameScript.LevelMultiplyer, GameScript.NotScoredBalls, GameScript.Lives, GameScript.BallsList_2D,
            GameScript.AcceptPrivPol, GameScript.ConnectGooglePlay, GameScript.SpeedUpFloat);
        cross = (StaticClass.LoadLevel, StaticClass.highScore, StaticClass.highestLevel, StaticClass.StartLevel, StaticClass.ProgressMerged);
        daily = DailyChallenge.Requested;
    }

    /// <summary>Keeps the current values and leaves a fresh process's in their place.</summary>
    public static GameStatics TakeAndClear()
    {
        var kept = new GameStatics();
        Clear();
        return kept;
    }

    public static void Clear()
    {
        GameScript.ResetStaticsForNewProcess();
        StaticClass.ResetForNewProcess();
        Spawner.ResetStatics();
        DailyChallenge.ResetForNewProcess();
    }

    public void Restore()
    {
        Clear();
        (GameScript.points, GameScript.LevelMultiplyer, GameScript.NotScoredBalls, GameScript.Lives, GameScript.BallsList_2D,
            GameScript.AcceptPrivPol, GameScript.ConnectGooglePlay, GameScript.SpeedUpFloat) = game;
        (StaticClass.LoadLevel, StaticClass.highScore, StaticClass.highestLevel, StaticClass.StartLevel, StaticClass.ProgressMerged) = cross;
        DailyChallenge.Requested = daily;
    }
}
