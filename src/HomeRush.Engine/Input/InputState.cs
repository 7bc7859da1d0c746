namespace HomeRush.Engine;

/// <summary>
/// What the devices report for the current frame. A window (or a test, or a scripted player) fills it
/// before each frame with <see cref="BeginFrame"/> and the setters; game code reads it through
/// <see cref="Input"/>. Positions are in pixels with the origin at the bottom-left of the screen.
/// </summary>
public sealed class InputState : IWorldSystem
{
    private readonly HashSet<KeyCode> held = [];
    private readonly HashSet<KeyCode> pressed = [];
    private readonly HashSet<KeyCode> released = [];
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (KeyCode[] Negative, KeyCode[] Positive)> axisKeys = new(StringComparer.Ordinal)
    {
        [InputAxes.Horizontal] = ([KeyCode.A, KeyCode.LeftArrow], [KeyCode.D, KeyCode.RightArrow]),
        [InputAxes.Vertical] = ([KeyCode.S, KeyCode.DownArrow], [KeyCode.W, KeyCode.UpArrow]),
    };
    private readonly List<Touch> touches = [];
    private readonly System.Text.StringBuilder typed = new();

    private Vector2 mousePosition;

    /// <summary>Setting it reports a mouse (<see cref="MousePresent"/>).</summary>
    public Vector2 MousePosition
    {
        get => mousePosition;
        set
        {
            mousePosition = value;
            MousePresent = true;
        }
    }

    private Vector2 mouseDelta;

    /// <summary>Movement of the mouse this frame; any movement makes the keyboard and mouse the last device used.</summary>
    public Vector2 MouseDelta
    {
        get => mouseDelta;
        set
        {
            mouseDelta = value;
            if (value != Vector2.Zero) LastDevice = InputDevice.KeyboardMouse;
        }
    }

    public float ScrollDelta { get; set; }

    /// <summary>
    /// Whether a mouse has been reported: by a window, or by a test or a scripted bot setting its
    /// position or a button. A headless world with nobody at it has none, so its UI is not searched
    /// for a pointer every frame.
    /// </summary>
    public bool MousePresent { get; set; }

    /// <summary>The machine has a touch screen; the window says so when it opens.</summary>
    public bool TouchScreenPresent { get; set; }
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>A game pad is plugged in; the window says so every frame.</summary>
    public bool PadConnected { get; set; }

    /// <summary>The device of the last press or movement: the prompts show its buttons.</summary>
    public InputDevice LastDevice { get; set; }

    /// <summary>Scales "Mouse X" and "Mouse Y": the player's mouse sensitivity, 1 as it comes.</summary>
    public float MouseSensitivityScale { get; set; } = 1f;

    /// <summary>Turns "Mouse Y" and the pad's right stick upside down, for players who aim like a pilot.</summary>
    public bool InvertAimY { get; set; }
    public string TypedText => typed.ToString();

    public void Attach(World world)
    {
    }

    /// <summary>Clears what lasts one frame: presses, releases, deltas, typed text and touches.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        MouseDelta = Vector2.Zero;
        ScrollDelta = 0f;
        typed.Clear();
        touches.Clear();
    }

    /// <summary>Sets a key or button down or up; a change counts as a press or a release this frame.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        if (PadButtons.IsMouse(key)) MousePresent = true;
        if (down && held.Add(key))
        {
            pressed.Add(key);
            LastDevice = PadButtons.IsPad(key) ? InputDevice.Pad : InputDevice.KeyboardMouse;
        }
        else if (!down && held.Remove(key)) released.Add(key);
    }

    public void ReleaseAll()
    {
        foreach (var key in held) released.Add(key);
        held.Clear();
    }

    /// <summary>Sets an axis; a pad stick or trigger leaving its rest makes the pad the last device used (one held off-centre does not keep taking it back).</summary>
    public void SetAxis(string name, float value)
    {
        var before = axes.TryGetValue(name, out var was) ? was : 0f;
        axes[name] = value;
        if (InputAxes.IsPadAxis(name) && MathF.Abs(value) > InputAxes.PadDeadZone && MathF.Abs(before) <= InputAxes.PadDeadZone)
            LastDevice = InputDevice.Pad;
    }

    /// <summary>The pad's sticks as the player means them: the dead zone cut away, the right stick's Y inverted when asked.</summary>
    public Vector2 PadStick(bool right)
    {
        var x = Axis(right ? InputAxes.PadRightX : InputAxes.PadLeftX);
        var y = Axis(right ? InputAxes.PadRightY : InputAxes.PadLeftY);
        if (right && InvertAimY) y = -y;
        var stick = new Vector2(x, y);
        var length = stick.Length();
        if (length <= InputAxes.PadDeadZone) return Vector2.Zero;
        // Rescaled past the dead zone so that a gentle push is a gentle move, not a jump.
        var reach = Math.Min(1f, (length - InputAxes.PadDeadZone) / (1f - InputAxes.PadDeadZone));
        return stick / length * reach;
    }

    public void AddTyped(char c) => typed.Append(c);

    public void AddTouch(Touch touch) => touches.Add(touch);

    public bool IsHeld(KeyCode key) => held.Contains(key);

    public bool WasPressed(KeyCode key) => pressed.Contains(key);

    public bool WasReleased(KeyCode key) => released.Contains(key);

    /// <summary>The keys that push a key axis ("Horizontal", "Vertical") down and up: WASD and the arrows until the player rebinds them.</summary>
    public void SetAxisKeys(string name, KeyCode[] negative, KeyCode[] positive) => axisKeys[name] = (negative, positive);

    /// <summary>
    /// An axis: a value set by <see cref="SetAxis"/>, else "Horizontal" and "Vertical" from their keys
    /// (-1, 0 or 1), and "Mouse X" / "Mouse Y" from the mouse's movement.
    /// </summary>
    public float Axis(string name)
    {
        if (axes.TryGetValue(name, out var set)) return set;
        if (axisKeys.TryGetValue(name, out var keys)) return KeyAxis(keys.Positive) - KeyAxis(keys.Negative);
        return name switch
        {
            InputAxes.MouseX => MouseDelta.X * InputAxes.MouseSensitivity * MouseSensitivityScale,
            InputAxes.MouseY => MouseDelta.Y * InputAxes.MouseSensitivity * MouseSensitivityScale * (InvertAimY ? -1f : 1f),
            _ => 0f,
        };
    }

    private float KeyAxis(KeyCode[] keys) => keys.Any(held.Contains) ? 1f : 0f;
}
