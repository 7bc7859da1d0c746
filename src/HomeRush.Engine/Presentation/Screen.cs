namespace HomeRush.Engine;

/// <summary>The size in pixels of the current world's screen: the window's, or 1280 by 720 when headless.</summary>
public static class Screen
{
    public static int width => World.Current.ScreenWidth;

    public static int height => World.Current.ScreenHeight;
}
