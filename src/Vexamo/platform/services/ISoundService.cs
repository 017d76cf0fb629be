namespace Vexamo.Platform;

/// <summary>The moments of play that have a sound; the last two are the interface's soft ones (the focus moves, a button is pressed).</summary>
public enum SoundEffect { Fire, Link, ChainCleared, Miss, Burst, LifeLost, LifeWon, LevelUp, GameOver, Focus, Press }

/// <summary>The music a scene plays, looped: the menu's theme, the game's loop, or none.</summary>
public enum MusicTrack { None, Menu, Game }

/// <summary>Plays the game's short sound effects and its music. Playing never fails and never waits.</summary>
public interface ISoundService
{
    /// <param name="pitch">1 plays the effect as made; 2 an octave higher.</param>
    void Play(SoundEffect effect, float pitch = 1f);

    /// <summary>Loops the track from its start (the track already playing goes on); None stops the music.</summary>
    void PlayMusic(MusicTrack track);
}

/// <summary>Sound for headless runs and tests: keeps what was played, in order.</summary>
public sealed class RecordingSoundService : ISoundService
{
    private readonly List<(SoundEffect Effect, float Pitch)> played = new();

    /// <summary>Effects beyond this are not kept, so a long headless run stays bounded.</summary>
    public int Capacity { get; set; } = 1_000;

    public IReadOnlyList<(SoundEffect Effect, float Pitch)> Played => played;

    /// <summary>The music asked for last.</summary>
    public MusicTrack Music { get; private set; }

    public void PlayMusic(MusicTrack track) => Music = track;

    public void Play(SoundEffect effect, float pitch = 1f)
    {
        if (played.Count < Capacity) played.Add((effect, pitch));
    }

    public void Clear() => played.Clear();
}

public static class SoundPitch
{
    /// <summary>
    /// A cleared chain of three plays as made; each further ball raises it a semitone, up to an
    /// octave, so a long chain is heard as a bigger win.
    /// </summary>
    public static float ForChainLength(int length) => MathF.Pow(2f, Math.Clamp(length - 3, 0, 12) / 12f);
}
