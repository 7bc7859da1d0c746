namespace HomeRush.Engine;

/// <summary>The names of the axes the game reads.</summary>
public static class InputAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    /// <summary>The pad's sticks, -1 to 1, right and up positive; its triggers 0 (free) to 1 (pulled).</summary>
    public const string PadLeftX = "Pad Left X";
    public const string PadLeftY = "Pad Left Y";
    public const string PadRightX = "Pad Right X";
    public const string PadRightY = "Pad Right Y";
    public const string PadLeftTrigger = "Pad Left Trigger";
    public const string PadRightTrigger = "Pad Right Trigger";

    /// <summary>Axis units per pixel of mouse movement.</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>A stick pushed less than this is at rest: worn sticks never quite centre.</summary>
    public const float PadDeadZone = 0.25f;

    /// <summary>A trigger pulled past this counts as its button held.</summary>
    public const float TriggerPress = 0.4f;

    public static bool IsPadAxis(string name) => name.StartsWith("Pad ", StringComparison.Ordinal);
}
