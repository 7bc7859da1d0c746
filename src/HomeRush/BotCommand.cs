namespace HomeRush;

/// <summary>Runs headless clients that play like bots, for load and soak runs.</summary>
public static class BotCommand
{
    public static int Run(BotOptions options)
    {
        Console.WriteLine("HomeRush bot: not built yet.");
        return 0;
    }
}
