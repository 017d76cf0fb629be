using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// The moments of play the rules define, raised as they happen by the game scene's controller, its
/// cannon, balls and screen edges, through <see cref="GameScript.Events"/>. Everything that is not a
/// rule (the sounds, the particles of a cleared chain, the shake of a lost life, a game history)
/// listens here instead of being written into the rules.
///
/// Each event is raised after the state it reports has changed, so a handler reads the game as the
/// rule left it. Handlers run inside the rule, on the main thread: they must not change the game's
/// state, and must not draw from the game's random source, or a seed would no longer replay the game.
/// Raising allocates nothing, so the events cost a steady frame nothing.
/// The frame steps named below are those of <see cref="Engine"/>: 2 Start, 3 fixed steps and their
/// contacts, 4 input and control clicks (and the services' posted callbacks), 5 Update, 7 the
/// end-of-frame scene change. A rule called directly (a test, the pause panel's keys) raises its
/// event in that call.
/// </summary>
public sealed class GameEvents
{
    private readonly Component owner;

    /// <param name="owner">The component a failing handler is reported against.</param>
    public GameEvents(Component owner) => this.owner = owner;

    /// <summary>
    /// A game begins: in the controller's Start (step 2 of the scene's first frame), as a new game or
    /// a restored level. Every game has a visit of the scene of its own (a restart and a restore load
    /// the scene anew), so this comes once per visit; a listener subscribes in its Awake, which comes
    /// before any Start.
    /// </summary>
    public event Action<GameStarted>? GameStarted;

    /// <summary>The cannon fired a ball (step 4 from the fire control, step 5 from the built-in player).</summary>
    public event Action<ShotFired>? ShotFired;

    /// <summary>A fired ball's first ball contact was its own colour and the chain stays short of three (step 3).</summary>
    public event Action<ShotLinked>? ShotLinked;

    /// <summary>A fired ball completed a chain: its balls are removed and scored; raised before the level check (step 3).</summary>
    public event Action<ChainCleared>? ChainCleared;

    /// <summary>A fired ball's first ball contact was another colour (step 3), before the life and burst rules that follow.</summary>
    public event Action<ShotMissed>? ShotMissed;

    /// <summary>Misses in a row brought new balls into the field (step 3, after the miss).</summary>
    public event Action<BurstSpawned>? BurstSpawned;

    /// <summary>A life was lost: a miss in a crowded field, or a fired ball that reached the edge (step 3).</summary>
    public event Action<LifeLost>? LifeLost;

    /// <summary>A life was won: the level was cleared (step 3, after <see cref="LevelAdvanced"/>), or a continue gave one back (step 4).</summary>
    public event Action<LifeWon>? LifeWon;

    /// <summary>The last ball left the field and the next level began (step 3).</summary>
    public event Action<LevelAdvanced>? LevelAdvanced;

    /// <summary>
    /// Play is held: the pause, the game-over state or the help of a first game; raised as the hold
    /// begins, in the call that begins it, before the panels that go with it open.
    /// </summary>
    public event Action<GamePaused>? GamePaused;

    /// <summary>Play goes on after a hold; raised as the hold ends, in the call that ends it.</summary>
    public event Action<GameResumed>? GameResumed;

    /// <summary>The game is lost; raised once, when the game-over panel opens, though the check runs again on later contacts (step 3).</summary>
    public event Action<GameOver>? GameOver;

    /// <summary>A watched video bought a continue after game over (step 4, the ad service's callback).</summary>
    public event Action<GameContinued>? GameContinued;

    /// <summary>The player ended the game, for the menu or for a saved level; raised before the reset, which the next scene follows (step 4).</summary>
    public event Action<GameEnded>? GameEnded;

    /// <summary>The player restarted; raised before the reset (step 4), and the scene loads anew for the next game.</summary>
    public event Action<GameRestarted>? GameRestarted;

    /// <summary>The level in progress was written to the save file (step 4); a failed write raises nothing.</summary>
    public event Action<LevelSaved>? LevelSaved;

    /// <summary>A saved level was restored at the scene's start (step 2), before its <see cref="GameStarted"/>; the pause panel's restore ends the game and loads the scene anew for it.</summary>
    public event Action<LevelRestored>? LevelRestored;

    /// <summary>The game scene is being torn down for another scene (step 7); the scene's objects may already be gone.</summary>
    public event Action<GameSceneLeft>? GameSceneLeft;

    /// <summary>The application is quitting with the game scene open, before the process ends.</summary>
    public event Action<ApplicationQuitting>? ApplicationQuitting;

    internal void Raise(GameStarted e) => Invoke(GameStarted, e);
    internal void Raise(ShotFired e) => Invoke(ShotFired, e);
    internal void Raise(ShotLinked e) => Invoke(ShotLinked, e);
    internal void Raise(ChainCleared e) => Invoke(ChainCleared, e);
    internal void Raise(ShotMissed e) => Invoke(ShotMissed, e);
    internal void Raise(BurstSpawned e) => Invoke(BurstSpawned, e);
    internal void Raise(LifeLost e) => Invoke(LifeLost, e);
    internal void Raise(LifeWon e) => Invoke(LifeWon, e);
    internal void Raise(LevelAdvanced e) => Invoke(LevelAdvanced, e);
    internal void Raise(GamePaused e) => Invoke(GamePaused, e);
    internal void Raise(GameResumed e) => Invoke(GameResumed, e);
    internal void Raise(GameOver e) => Invoke(GameOver, e);
    internal void Raise(GameContinued e) => Invoke(GameContinued, e);
    internal void Raise(GameEnded e) => Invoke(GameEnded, e);
    internal void Raise(GameRestarted e) => Invoke(GameRestarted, e);
    internal void Raise(LevelSaved e) => Invoke(LevelSaved, e);
    internal void Raise(LevelRestored e) => Invoke(LevelRestored, e);
    internal void Raise(GameSceneLeft e) => Invoke(GameSceneLeft, e);
    internal void Raise(ApplicationQuitting e) => Invoke(ApplicationQuitting, e);

    /// <summary>
    /// A handler that throws is logged and counted like a failing hook; the other handlers still run
    /// and the rule that raised the event goes on: a fault in a sound must not leave a chain half cleared.
    /// </summary>
    private void Invoke<T>(Action<T>? handlers, T e)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { handler(e); }
            catch (Exception ex) { owner.Engine.ReportException(owner, "a handler of " + typeof(T).Name, ex); }
        }
    }
}

/// <param name="Seed">The run's seed: with the same inputs from the start of the run, the same game.</param>
/// <param name="Level">The level the game starts at.</param>
/// <param name="Resumed">Whether a saved level was restored rather than a new one begun.</param>
public readonly record struct GameStarted(ulong Seed, int Level, bool Resumed);

/// <param name="Ball">The fired ball, just launched.</param>
/// <param name="Shot">Shots fired in the level, this one included.</param>
/// <param name="Heavy">Whether it is a high-mass shot.</param>
public readonly record struct ShotFired(Ball_2D Ball, int Shot, bool Heavy);

public readonly record struct ShotLinked(Ball_2D Ball);

/// <param name="Balls">The cleared balls, the fired one included: removed, still readable until the end of the frame; do not keep the list.</param>
/// <param name="Color">Their colour.</param>
/// <param name="Points">The points the chain scored.</param>
public readonly record struct ChainCleared(IReadOnlyList<Ball_2D> Balls, Color Color, int Points);

/// <param name="MissesInRow">Misses since the last cleared chain or burst, this one included.</param>
public readonly record struct ShotMissed(Ball_2D Ball, int MissesInRow);

/// <param name="Balls">How many balls the burst placed.</param>
public readonly record struct BurstSpawned(int Balls);

public enum LifeLossCause { CrowdedMiss, ShotLostAtEdge }

public readonly record struct GamePaused;

public readonly record struct GameResumed;

/// <param name="Lives">Lives left.</param>
public readonly record struct LifeLost(LifeLossCause Cause, int Lives);

public enum LifeWinCause { LevelCleared, Continue }

/// <param name="Lives">Lives now.</param>
public readonly record struct LifeWon(LifeWinCause Cause, int Lives);

/// <param name="Level">The level just begun.</param>
public readonly record struct LevelAdvanced(int Level);

public enum GameOverCause { LivesRanOut, ShotsRanOut }

public readonly record struct GameOver(GameOverCause Cause, int Points, int Level);

public readonly record struct GameContinued(int Lives, int ShotsLeft);

/// <param name="Points">The game's points before the reset.</param>
/// <param name="Level">The level it reached.</param>
public readonly record struct GameEnded(int Points, int Level);

/// <param name="Points">The game's points before the reset.</param>
/// <param name="Level">The level it reached.</param>
public readonly record struct GameRestarted(int Points, int Level);

/// <param name="Balls">Balls written with the level.</param>
/// <param name="Stream">The save stream written; do not change it.</param>
public readonly record struct LevelSaved(int Level, int Balls, byte[] Stream);

/// <param name="Balls">Balls placed from the save file.</param>
/// <param name="Stream">The save stream the level was read from (the level file, or its backup when the file was damaged); do not change it.</param>
public readonly record struct LevelRestored(int Level, int Balls, byte[] Stream);

/// <param name="Points">The points at the moment the scene went (0 after an ended game's reset).</param>
public readonly record struct GameSceneLeft(int Points, int Level);

public readonly record struct ApplicationQuitting(int Points, int Level);
