using System.Numerics;

namespace Vexamo.Desktop.Window;

[Flags]
public enum GamepadButtons
{
    None = 0,
    /// <summary>The bottom face button (A on most pads, cross on others).</summary>
    A = 1 << 0,
    /// <summary>The right face button (B, circle).</summary>
    B = 1 << 1,
    Start = 1 << 2,
    LeftShoulder = 1 << 3,
    RightShoulder = 1 << 4,
    DpadUp = 1 << 5,
    DpadDown = 1 << 6,
    DpadLeft = 1 << 7,
    DpadRight = 1 << 8,
}

/// <summary>One reading of a gamepad: the left stick (x right, y up, each −1 to 1) and the buttons held.</summary>
public readonly record struct GamepadState(Vector2 LeftStick, GamepadButtons Buttons)
{
    public bool Holds(GamepadButtons button) => (Buttons & button) != 0;
}
