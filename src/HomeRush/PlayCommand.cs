namespace HomeRush;

/// <summary>Opens the game window.</summary>
public static class PlayCommand
{
    public static int Run(string[] args)
    {
        Console.WriteLine("HomeRush: the game window is not built yet.");
        return 0;
    }
}
