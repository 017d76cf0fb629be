using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Sounds;

/// <summary>
/// The sound of each moment of play: the shot, a link, a cleared chain (higher the longer it was), a
/// miss, a burst, a life lost or won, level up and game over. It listens to the controller's events,
/// so the rules themselves make no sound; the engine's sound service decides what is heard.
/// </summary>
public sealed class GameSounds : Behaviour
{
    public GameScript? Game;

    protected internal override void Start()
    {
        if (Game is null)
        {
            Log.Warning("GameSounds has no game to listen to; the game is silent.");
            return;
        }
        var events = Game.Events;
        events.ShotFired += _ => Play(SoundEffect.Fire);
        events.ShotLinked += _ => Play(SoundEffect.Link);
        events.ChainCleared += e => Play(SoundEffect.ChainCleared, SoundPitch.ForChainLength(e.Balls.Count));
        events.ShotMissed += _ => Play(SoundEffect.Miss);
        events.BurstSpawned += _ => Play(SoundEffect.Burst);
        events.LifeLost += _ => Play(SoundEffect.LifeLost);
        events.LifeWon += _ => Play(SoundEffect.LifeWon);
        events.LevelAdvanced += _ => Play(SoundEffect.LevelUp);
        events.GameOver += _ => Play(SoundEffect.GameOver);
    }

    private void Play(SoundEffect effect, float pitch = 1f)
    {
        if (IsActiveAndEnabled) Engine.Sound.Play(effect, pitch);
    }
}
