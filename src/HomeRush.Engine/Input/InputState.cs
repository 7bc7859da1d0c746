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

    public Vector2 MouseDelta { get; set; }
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
        if (key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2) MousePresent = true;
        if (down && held.Add(key)) pressed.Add(key);
        else if (!down && held.Remove(key)) released.Add(key);
    }

    public void ReleaseAll()
    {
        foreach (var key in held) released.Add(key);
        held.Clear();
    }

    public void SetAxis(string name, float value) => axes[name] = value;

    public void AddTyped(char c) => typed.Append(c);

    public void AddTouch(Touch touch) => touches.Add(touch);

    public bool IsHeld(KeyCode key) => held.Contains(key);

    public bool WasPressed(KeyCode key) => pressed.Contains(key);

    public bool WasReleased(KeyCode key) => released.Contains(key);

    /// <summary>
    /// An axis: a value set by <see cref="SetAxis"/>, else "Horizontal" and "Vertical" from WASD and the
    /// arrows (-1, 0 or 1), and "Mouse X" / "Mouse Y" from the mouse's movement.
    /// </summary>
    public float Axis(string name)
    {
        if (axes.TryGetValue(name, out var set)) return set;
        return name switch
        {
            InputAxes.Horizontal => KeyAxis(KeyCode.D, KeyCode.RightArrow) - KeyAxis(KeyCode.A, KeyCode.LeftArrow),
            InputAxes.Vertical => KeyAxis(KeyCode.W, KeyCode.UpArrow) - KeyAxis(KeyCode.S, KeyCode.DownArrow),
            InputAxes.MouseX => MouseDelta.X * InputAxes.MouseSensitivity,
            InputAxes.MouseY => MouseDelta.Y * InputAxes.MouseSensitivity,
            _ => 0f,
        };
    }

    private float KeyAxis(KeyCode a, KeyCode b) => held.Contains(a) || held.Contains(b) ? 1f : 0f;
}
