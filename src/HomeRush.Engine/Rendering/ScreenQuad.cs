namespace HomeRush.Engine.Rendering;

/// <summary>A filled four-cornered shape on the screen, corners in order, in pixels from the bottom-left.</summary>
public readonly record struct ScreenQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color);
