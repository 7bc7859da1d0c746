using Raylib_cs;
using HomeRush.Engine;

namespace HomeRush.Desktop.Platform;

/// <summary>
/// Copies the first game pad into the engine's pad model: its buttons as pad key codes, its sticks
/// and triggers as the pad axes. The library's stick Y grows downwards and its triggers run from -1
/// (free) to 1; the engine's Y grows upwards and its triggers run from 0 to 1.
/// </summary>
public static class PadPump
{
    public const int Pad = 0;

    private static readonly (KeyCode Engine, GamepadButton Window)[] Buttons =
    [
        (KeyCode.PadSouth, GamepadButton.RightFaceDown), (KeyCode.PadEast, GamepadButton.RightFaceRight),
        (KeyCode.PadWest, GamepadButton.RightFaceLeft), (KeyCode.PadNorth, GamepadButton.RightFaceUp),
        (KeyCode.PadLeftShoulder, GamepadButton.LeftTrigger1), (KeyCode.PadRightShoulder, GamepadButton.RightTrigger1),
        (KeyCode.PadSelect, GamepadButton.MiddleLeft), (KeyCode.PadStart, GamepadButton.MiddleRight),
        (KeyCode.PadLeftStick, GamepadButton.LeftThumb), (KeyCode.PadRightStick, GamepadButton.RightThumb),
        (KeyCode.PadUp, GamepadButton.LeftFaceUp), (KeyCode.PadDown, GamepadButton.LeftFaceDown),
        (KeyCode.PadLeft, GamepadButton.LeftFaceLeft), (KeyCode.PadRight, GamepadButton.LeftFaceRight),
    ];

    public static void Pump(InputState input)
    {
        var connected = Raylib.IsGamepadAvailable(Pad);
        input.PadConnected = connected;
        if (!connected)
        {
            // A pad pulled out mid-press lets go of everything it held.
            foreach (var key in PadButtons.All()) input.SetKey(key, false);
            foreach (var axis in Axes) input.SetAxis(axis, 0f);
            return;
        }
        foreach (var (engine, window) in Buttons) input.SetKey(engine, Raylib.IsGamepadButtonDown(Pad, window) || Raylib.IsGamepadButtonPressed(Pad, window));
        input.SetAxis(InputAxes.PadLeftX, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX));
        input.SetAxis(InputAxes.PadLeftY, -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        input.SetAxis(InputAxes.PadRightX, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX));
        input.SetAxis(InputAxes.PadRightY, -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        PumpTrigger(input, InputAxes.PadLeftTrigger, KeyCode.PadLeftTrigger, GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2);
        PumpTrigger(input, InputAxes.PadRightTrigger, KeyCode.PadRightTrigger, GamepadAxis.RightTrigger, GamepadButton.RightTrigger2);
    }

    private static readonly string[] Axes =
    [
        InputAxes.PadLeftX, InputAxes.PadLeftY, InputAxes.PadRightX, InputAxes.PadRightY, InputAxes.PadLeftTrigger, InputAxes.PadRightTrigger,
    ];

    /// <summary>Some pads report a trigger as an axis, some as a button, some as both: either one pulls it.</summary>
    private static void PumpTrigger(InputState input, string axis, KeyCode key, GamepadAxis windowAxis, GamepadButton windowButton)
    {
        var pull = Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, windowAxis) + 1f) * 0.5f, 0f, 1f);
        var button = Raylib.IsGamepadButtonDown(Pad, windowButton);
        if (button) pull = 1f;
        input.SetAxis(axis, pull);
        input.SetKey(key, pull > InputAxes.TriggerPress);
    }
}
