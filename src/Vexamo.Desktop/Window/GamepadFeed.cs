using System.Numerics;
using Raylib_cs;

namespace Vexamo.Desktop.Window;

/// <summary>Reads the first gamepad from the window library; no pad reads as a pad at rest, so held keys are let go.</summary>
public static class GamepadFeed
{
    private const int Pad = 0;

    private static readonly (GamepadButton Library, GamepadButtons Ours)[] Buttons =
    [
        (GamepadButton.RightFaceDown, GamepadButtons.A),
        (GamepadButton.RightFaceRight, GamepadButtons.B),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, GamepadButtons.RightShoulder),
        (GamepadButton.LeftFaceUp, GamepadButtons.DpadUp),
        (GamepadButton.LeftFaceDown, GamepadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DpadLeft),
        (GamepadButton.LeftFaceRight, GamepadButtons.DpadRight),
    ];

    public static GamepadState Read()
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return default;
        var buttons = GamepadButtons.None;
        foreach (var (library, ours) in Buttons)
            if (Raylib.IsGamepadButtonDown(Pad, library)) buttons |= ours;
        // The library's stick axis points down for y; ours points up.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        return new GamepadState(stick, buttons);
    }
}
