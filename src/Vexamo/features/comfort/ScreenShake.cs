using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Comfort;

/// <summary>
/// A brief, gentle shake of the view when the game's life is lost: the camera's object is offset
/// round the place it stood and put back there exactly. It runs on real time, so a pause or game over that follows the lost life cannot
/// freeze the view off centre. With reduced motion it does nothing, and turning reduced motion on
/// stops a shake at once.
/// </summary>
public sealed class ScreenShake : Behaviour
{
    /// <summary>The game whose lost lives shake the view; without one it shakes only when told.</summary>
    public GameScript? Game;
    public float Duration = 0.35f;
    /// <summary>Largest offset, in world units, at the start; it dies away linearly.</summary>
    public float Amplitude = 0.22f;

    private Vector3 rest;
    private float elapsed;

    public bool IsShaking { get; private set; }

    protected internal override void Start()
    {
        if (Game is not null) Game.Events.LifeLost += _ => { if (IsActiveAndEnabled) Shake(); };
    }

    public void Shake()
    {
        if (SettingsFile.CurrentOf(Engine).ReducedMotion) return;
        // A second shake during the first starts it over round the same place.
        if (!IsShaking) rest = Transform.LocalPosition;
        IsShaking = true;
        elapsed = 0f;
    }

    protected internal override void LateUpdate()
    {
        if (!IsShaking) return;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= Duration || SettingsFile.CurrentOf(Engine).ReducedMotion)
        {
            Stop();
            return;
        }
        float strength = Amplitude * (1f - elapsed / Duration);
        // Two unrelated frequencies, so the view wobbles rather than swings on a line.
        var offset = new Vector3(MathF.Sin(elapsed * 53f), MathF.Sin(elapsed * 41f + 1.3f), 0f) * strength;
        Transform.LocalPosition = rest + offset;
    }

    protected internal override void OnDisable() => Stop();

    private void Stop()
    {
        if (!IsShaking) return;
        IsShaking = false;
        Transform.LocalPosition = rest;
    }
}
