namespace HomeRush.Engine.UI;

/// <summary>What a button looks like right now; the renderer and the tint follow it.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
