namespace HomeRush.Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break between words to stay inside the rect.</summary>
    Wrap,
    /// <summary>Lines run past the rect's sides.</summary>
    Overflow,
}
