namespace HomeRush.Engine;

/// <summary>Application-wide settings of the current world.</summary>
public static class Application
{
    /// <summary>The frame rate a window paces itself to; headless worlds step at whatever rate their runner picks.</summary>
    public static int targetFrameRate
    {
        get => World.Current.TargetFrameRate;
        set => World.Current.TargetFrameRate = value;
    }

    public static void Quit() => World.Current.QuitRequested = true;
}
