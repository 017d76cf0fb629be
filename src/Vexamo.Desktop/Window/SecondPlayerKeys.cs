using System.Numerics;
using Raylib_cs;

namespace Vexamo.Desktop.Window;

/// <summary>
/// The second player's keys, read as a gamepad so they play through the same mapping: A and D turn
/// the aim (held, it turns steadily), W is the fire control, as the pad's A.
/// </summary>
public sealed class SecondPlayerKeys
{
    /// <summary>Degrees the aim turns per frame while A or D is held: a half turn in a second and a half.</summary>
    private const float TurnPerFrame = 2f;
    private float angle = 90f;

    public GamepadState Read()
    {
        if (Raylib.IsKeyDown(KeyboardKey.A)) angle += TurnPerFrame;
        if (Raylib.IsKeyDown(KeyboardKey.D)) angle -= TurnPerFrame;
        angle = Math.Clamp(angle, 0f, 180f);
        float radians = angle * MathF.PI / 180f;
        var buttons = Raylib.IsKeyDown(KeyboardKey.W) ? GamepadButtons.A : GamepadButtons.None;
        return new GamepadState(new Vector2(MathF.Cos(radians), MathF.Sin(radians)), buttons);
    }
}
