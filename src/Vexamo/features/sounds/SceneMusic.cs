using Vexamo.Platform;

namespace Vexamo.Sounds;

/// <summary>The music of a scene: asked for when the scene starts, so a scene change changes the tune.</summary>
public sealed class SceneMusic : Behaviour
{
    public MusicTrack Track;

    protected internal override void Start() => Engine.Sound.PlayMusic(Track);

    public static void AddTo(Scene scene, MusicTrack track) => scene.CreateObject("Music").AddComponent<SceneMusic>().Track = track;
}
