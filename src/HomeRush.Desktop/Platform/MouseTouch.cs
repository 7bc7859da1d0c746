using HomeRush.Engine;

namespace HomeRush.Desktop.Platform;

/// <summary>
/// The left mouse button as one finger, for a desktop that reports no real touches: pressing begins
/// a touch, holding moves it (or keeps it still), releasing ends it.
/// </summary>
public sealed class MouseTouch
{
    public const int FingerId = 0;

    private bool wasDown;
    private Vector2 last;

    /// <summary>This frame's touch, or null while the button is up (and was up).</summary>
    public Touch? Next(bool down, Vector2 position)
    {
        Touch? touch = (wasDown, down) switch
        {
            (false, true) => new Touch(FingerId, position, Vector2.Zero, TouchPhase.Began),
            (true, true) => new Touch(FingerId, position, position - last, position == last ? TouchPhase.Stationary : TouchPhase.Moved),
            (true, false) => new Touch(FingerId, position, position - last, TouchPhase.Ended),
            _ => null,
        };
        wasDown = down;
        last = position;
        return touch;
    }
}
