namespace HomeRush;

/// <summary>The one executable: <c>play</c> (the default) opens the game, <c>server</c> runs the dedicated server, <c>bot</c> runs headless clients.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var command = args.Length > 0 && !args[0].StartsWith('-') ? args[0] : "play";
        var rest = command == "play" && (args.Length == 0 || args[0].StartsWith('-')) ? args : args[1..];
        return command switch
        {
            "play" => PlayCommand.Run(rest),
            "server" => ServerCommand.Run(rest),
            "bot" => BotCommand.Run(rest),
            _ => Usage($"Unknown command '{command}'."),
        };
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine(problem);
        Console.Error.WriteLine("Usage: HomeRush [play|server|bot] [options]");
        return 2;
    }
}
