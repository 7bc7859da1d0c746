/*
 * Picks one of four tints by selection state from an immutable value; change a tint by copying
 * with `with`.
 */
namespace HomeRush.Engine.UI;

/// <summary>The tints a control puts on its graphic in each state.</summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor)
{
    /// <summary>
    /// Disabled shares pressed's 0.78 grey, so only its 0.5 alpha sets it apart.
    /// </summary>
    public static ColorBlock Default => new(
        Color.white,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>
    /// A state without its own arm gets normalColor rather than throwing.
    /// </summary>
    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };
}
