using Raylib_cs;
using HomeRush.Engine;

namespace HomeRush.Desktop.Platform;

/// <summary>
/// Copies the window's keyboard, mouse, touch and game pad state into the engine's input once a frame.
/// Positions are turned to the engine's bottom-left origin. On a machine with a touch screen the
/// library's touch points are the fingers; without one (where the library's touch point is only the
/// mouse again), and whenever it reports none, the left button is one finger.
/// </summary>
public sealed class InputPump(bool touchScreen)
{
    private readonly MouseTouch mouseTouch = new();
    private readonly TouchPoints touchPoints = new();
    private readonly List<(int, Vector2)> points = [];

    public InputPump() : this(TouchScreenProbe.Present())
    {
    }

    private static readonly (KeyCode Engine, KeyboardKey Window)[] Keys = BuildKeyMap();

    private static readonly (KeyCode Engine, MouseButton Window)[] Buttons =
    [
        (KeyCode.Mouse0, MouseButton.Left),
        (KeyCode.Mouse1, MouseButton.Right),
        (KeyCode.Mouse2, MouseButton.Middle),
    ];

    public void Pump(InputState input, int screenHeight)
    {
        input.BeginFrame();
        // A press and its release can both fall between two frames: the press still counts, for this one frame.
        foreach (var (engine, window) in Keys) input.SetKey(engine, Raylib.IsKeyDown(window) || Raylib.IsKeyPressed(window));
        foreach (var (engine, window) in Buttons) input.SetKey(engine, ButtonDown(window));

        var mouse = Raylib.GetMousePosition();
        input.MousePosition = new Vector2(mouse.X, screenHeight - mouse.Y);
        var delta = Raylib.GetMouseDelta();
        input.MouseDelta = new Vector2(delta.X, -delta.Y);
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        input.MousePresent = true;
        input.TouchScreenPresent = touchScreen;
        if (!touchScreen || !PumpTouchPoints(input, screenHeight))
            if (mouseTouch.Next(ButtonDown(MouseButton.Left), input.MousePosition) is { } finger) input.AddTouch(finger);

        PadPump.Pump(input);

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000 && !char.IsControl((char)c)) input.AddTyped((char)c);
        // Line editing keys come through as typed control characters as well as key presses.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.AddTyped('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.AddTyped('\n');
    }

    private static bool ButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonPressed(button);

    /// <summary>The library's fingers of this frame; false when it reports none (and none just lifted).</summary>
    private bool PumpTouchPoints(InputState input, int screenHeight)
    {
        points.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetTouchPosition(i);
            points.Add((Raylib.GetTouchPointId(i), new Vector2(at.X, screenHeight - at.Y)));
        }
        var touches = touchPoints.Next(points);
        foreach (var touch in touches) input.AddTouch(touch);
        return touches.Count > 0;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        for (var i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        map.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.F1, KeyboardKey.F1),
        ]);
        return [.. map];
    }
}
