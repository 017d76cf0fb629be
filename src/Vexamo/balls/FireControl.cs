using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Balls;

/// <summary>
/// The fire control of the cannon: a press shows the aiming line, its release fires. Three sources
/// feed it: the left button held in the play field, the Space key, and the on-screen fire button
/// (bound to <see cref="ButtonDown"/> and <see cref="ButtonUp"/>). One press is followed at a time;
/// a press that went down on a control is not a press of the play field. It acts only while the
/// cannon is enabled and the game is not paused; a press still held when play stops is let go
/// without firing.
/// </summary>
public sealed class FireControl : Behaviour
{
    private enum Source { None, Pointer, Key, Button }

    public Cannon? Cannon;

    private Source holding;

    /// <summary>The fire control acts: the cannon is there and on, and the game is not paused.</summary>
    public bool Armed => Cannon is { Enabled: true, IsDestroyed: false } cannon && cannon.gameScript is not { BoolPause: true };

    public void ButtonDown() => Begin(Source.Button);

    public void ButtonUp() => End(Source.Button);

    // After Update, so a release in the play field fires along the aim the cannon took this frame.
    protected internal override void LateUpdate()
    {
        if (!Armed)
        {
            LetGo();
            return;
        }
        // A frame may hold a release and a new press (the first fires, the second aims anew) as well
        // as a press and its release (one shot): ends of the press held before come first.
        if (holding == Source.Pointer && Input.PointerReleased) End(Source.Pointer);
        if (holding == Source.Key && Input.GetKeyUp(Key.Space)) End(Source.Key);
        if (Input.PointerPressed && !Input.PointerOverControl) Begin(Source.Pointer);
        if (Input.GetKeyDown(Key.Space)) Begin(Source.Key);
        if (holding == Source.Pointer && !Input.PointerHeld) End(Source.Pointer);
        if (holding == Source.Key && !Input.GetKey(Key.Space)) End(Source.Key);
    }

    private void Begin(Source source)
    {
        if (holding != Source.None || !Armed) return;
        holding = source;
        Cannon!.ShootButtonDown();
    }

    private void End(Source source)
    {
        if (holding != source) return;
        holding = Source.None;
        if (!Armed)
        {
            Cannon?.ShootButtonUp();
            return;
        }
        Cannon!.Shoot();
        Cannon.ShootButtonUp();
    }

    /// <summary>Releases a held press without a shot, so the aiming line fades once play runs again.</summary>
    private void LetGo()
    {
        if (holding == Source.None) return;
        holding = Source.None;
        Cannon?.ShootButtonUp();
    }
}
