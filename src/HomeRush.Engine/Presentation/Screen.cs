namespace HomeRush.Engine;

/// <summary>The size in pixels of the current world's screen: the window's, or 1280 by 720 when headless.</summary>
public static class Screen
{
    public static int width => World.Current.ScreenWidth;

    public static int height => World.Current.ScreenHeight;

    /// <summary>The mode the game asked for last, or null while it has asked for none (the window keeps how it opened).</summary>
    public static DisplayMode? requestedMode => World.Current.RequestedDisplay;

    public static bool fullScreen => World.Current.RequestedDisplay is { FullScreen: true };

    /// <summary>Asks the window for a size or full screen; a window applies it before its next frame, a headless world only keeps it.</summary>
    public static void SetResolution(int width, int height, bool fullScreen) =>
        World.Current.RequestedDisplay = new DisplayMode(Math.Max(1, width), Math.Max(1, height), fullScreen);
}
