namespace HomeRush.Engine.UI;

/// <summary>One laid-out line: its text, and the bottom-left corner and width of its box (y up).</summary>
public readonly record struct TextLine(string text, Vector2 position, float width);
