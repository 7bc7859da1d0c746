namespace HomeRush.Engine;

/// <summary>The current world's input for this frame.</summary>
public static class Input
{
    private static InputState State => World.Current.GetSystem<InputState>();

    public static float GetAxis(string name) => State.Axis(name);

    /// <summary>Keyboard axes are already raw (-1, 0 or 1): no smoothing is applied.</summary>
    public static float GetAxisRaw(string name) => State.Axis(name);

    public static bool GetKey(KeyCode key) => State.IsHeld(key);

    public static bool GetKeyDown(KeyCode key) => State.WasPressed(key);

    public static bool GetKeyUp(KeyCode key) => State.WasReleased(key);

    public static bool GetMouseButton(int button) => State.IsHeld(MouseKey(button));

    public static bool GetMouseButtonDown(int button) => State.WasPressed(MouseKey(button));

    public static bool GetMouseButtonUp(int button) => State.WasReleased(MouseKey(button));

    public static Vector2 mousePosition => State.MousePosition;

    public static Vector2 mouseDelta => State.MouseDelta;

    public static float mouseScrollDelta => State.ScrollDelta;

    public static bool mousePresent => State.MousePresent;

    public static bool padConnected => State.PadConnected;

    /// <summary>The device the player used last; prompts show its buttons.</summary>
    public static InputDevice lastDevice => State.LastDevice;

    /// <summary>The pad's left (movement) or right (aim) stick, dead zone removed, 0 to 1 long.</summary>
    public static Vector2 GetPadStick(bool right) => State.PadStick(right);

    /// <summary>Whether the machine has a touch screen.</summary>
    public static bool touchSupported => State.TouchScreenPresent;

    public static int touchCount => State.Touches.Count;

    public static Touch GetTouch(int index) => State.Touches[index];

    /// <summary>The characters typed this frame.</summary>
    public static string inputString => State.TypedText;

    private static KeyCode MouseKey(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => KeyCode.None,
    };
}
