namespace HomeRush.Engine;

/// <summary>How the game wants its window: windowed at a size, or full screen (at the monitor's own size).</summary>
public readonly record struct DisplayMode(int Width, int Height, bool FullScreen);
