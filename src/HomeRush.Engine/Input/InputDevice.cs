namespace HomeRush.Engine;

/// <summary>Which kind of device the player touched last: the prompts speak its language.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Pad,
}
