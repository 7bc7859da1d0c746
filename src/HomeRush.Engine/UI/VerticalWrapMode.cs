namespace HomeRush.Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit inside the rect are not drawn.</summary>
    Truncate,
    /// <summary>Lines run past the rect's bottom (or top).</summary>
    Overflow,
}
