namespace HomeRush.Engine.UI;

/// <summary>How wide a run of text is in a font; the window gives its real font's, headless worlds an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>The width of one line of <paramref name="text"/> at <paramref name="fontSize"/>, in the same units.</summary>
    float MeasureWidth(string text, float fontSize, bool bold);
}
