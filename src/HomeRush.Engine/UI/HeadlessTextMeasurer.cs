namespace HomeRush.Engine.UI;

/// <summary>Every character is 0.55 em wide (a little more when bold): close enough to lay out without a font.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float EmPerCharacter = 0.55f;
    public const float BoldWidening = 1.08f;

    public static HeadlessTextMeasurer Instance { get; } = new();

    public float MeasureWidth(string text, float fontSize, bool bold) =>
        text.Length * fontSize * EmPerCharacter * (bold ? BoldWidening : 1f);
}
