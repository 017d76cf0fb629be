using System.Numerics;
using Vexamo.Balls;
using Vexamo.Platform;

namespace Vexamo.Desktop.Window;

/// <summary>
/// Turns gamepad readings into the engine's own input, so a pad plays exactly as the mouse and
/// keys do (and a recorded run replays without it). While the cannon can fire, the left stick aims
/// it (the pointer is put along the stick's direction from the cannon) and A is the fire control,
/// as Space; otherwise a push of the stick is an arrow key and A is Enter, so every menu and panel
/// is worked with the stick or the pad's cross and A. B is Escape; Start and the shoulders pause.
/// </summary>
public sealed class GamepadMapper
{
    /// <summary>Stick deflection below this is the stick at rest.</summary>
    public const float DeadZone = 0.3f;
    /// <summary>A push past this is an arrow key; it lets go below <see cref="PushOff"/>.</summary>
    public const float PushOn = 0.6f, PushOff = 0.4f;
    /// <summary>How far from the cannon, in world units, the stick puts the pointer.</summary>
    public const float AimReach = 8f;

    private static readonly (GamepadButtons Button, Key Key)[] Fixed =
    [
        (GamepadButtons.B, Key.Escape),
        (GamepadButtons.Start, Key.P),
        (GamepadButtons.LeftShoulder, Key.P),
        (GamepadButtons.RightShoulder, Key.P),
        (GamepadButtons.DpadUp, Key.Up),
        (GamepadButtons.DpadDown, Key.Down),
        (GamepadButtons.DpadLeft, Key.Left),
        (GamepadButtons.DpadRight, Key.Right),
    ];

    private GamepadButtons held;
    /// <summary>The key A went down as, so it is let go as the same key whatever happened since.</summary>
    private Key? aKey;
    private Key? pushKey;
    private FireControl? fire;

    /// <param name="withPointer">False while the built-in player owns the pointer: the stick does not aim then.</param>
    public void Feed(Engine engine, GamepadState pad, bool withPointer = true)
    {
        bool aiming = CanFire(engine);
        foreach (var (button, key) in Fixed) Follow(engine.Input, pad, button, key);
        FollowA(engine.Input, pad, aiming);
        if (aiming && withPointer) Aim(engine, pad.LeftStick);
        FollowPush(engine.Input, aiming ? Vector2.Zero : pad.LeftStick);
        held = pad.Buttons;
    }

    /// <summary>The scene's fire control would act on a press.</summary>
    private bool CanFire(Engine engine)
    {
        var scene = engine.ActiveScene;
        if (scene is null) return false;
        if (!fire.Exists() || fire.Scene != scene) fire = scene.FindObjectOfType<FireControl>();
        return fire is { IsDestroyed: false, Armed: true };
    }

    private void Follow(InputState input, GamepadState pad, GamepadButtons button, Key key)
    {
        bool now = pad.Holds(button), before = (held & button) != 0;
        if (now && !before) input.PressKey(key);
        else if (!now && before) input.ReleaseKey(key);
    }

    private void FollowA(InputState input, GamepadState pad, bool aiming)
    {
        bool now = pad.Holds(GamepadButtons.A);
        if (now && aKey is null)
        {
            aKey = aiming ? Key.Space : Key.Enter;
            input.PressKey(aKey.Value);
        }
        else if (!now && aKey is { } key)
        {
            input.ReleaseKey(key);
            aKey = null;
        }
    }

    private void Aim(Engine engine, Vector2 stick)
    {
        if (stick.Length() < DeadZone || fire?.Cannon is not { } cannon || engine.ActiveScene?.MainCamera is not { } camera) return;
        var direction = Vector2.Normalize(stick);
        var at = cannon.Transform.Position + new Vector3(direction * AimReach, 0f);
        var screen = camera.WorldToScreenPoint(at);
        var size = engine.Input.ScreenSize;
        engine.Input.MovePointer(new Vector2(Math.Clamp(screen.X, 0f, size.X), Math.Clamp(screen.Y, 0f, size.Y)));
    }

    /// <summary>The stick as arrow keys: the axis pushed furthest, with a gap between on and off so it does not chatter.</summary>
    private void FollowPush(InputState input, Vector2 stick)
    {
        Key? wanted = pushKey;
        if (pushKey is { } current && Along(stick, current) < PushOff) wanted = null;
        if (wanted is null)
        {
            bool horizontal = MathF.Abs(stick.X) >= MathF.Abs(stick.Y);
            float amount = horizontal ? stick.X : stick.Y;
            if (MathF.Abs(amount) >= PushOn)
                wanted = horizontal ? (amount > 0 ? Key.Right : Key.Left) : (amount > 0 ? Key.Up : Key.Down);
        }
        if (wanted == pushKey) return;
        if (pushKey is { } old) input.ReleaseKey(old);
        if (wanted is { } next) input.PressKey(next);
        pushKey = wanted;
    }

    private static float Along(Vector2 stick, Key key) => key switch
    {
        Key.Right => stick.X,
        Key.Left => -stick.X,
        Key.Up => stick.Y,
        _ => -stick.Y,
    };
}
