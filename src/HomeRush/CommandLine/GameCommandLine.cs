using System.CommandLine;

namespace HomeRush.CommandLine;

/// <summary>
/// The executable's command line: <c>play</c> (also with no command at all), <c>server</c> and <c>bot</c>,
/// each with <c>--help</c>. A bad command line is refused with one line saying what is wrong and the usage
/// line, and exit code <see cref="UsageExitCode"/>.
/// </summary>
public static class GameCommandLine
{
    public const int UsageExitCode = 2;
    public const string Program = "HomeRush";

    /// <summary>What the command-line library answers to an exception out of a command, kept on the plain way.</summary>
    public const int UnhandledExitCode = 1;
    private const string UnhandledHeader = "Unhandled exception: ";

    public static int Run(string[] args) =>
        Run(args, PlayCommand.Run, ServerCommand.Run, BotCommand.Run, Console.Out, Console.Error);

    public static int Run(string[] args, Func<PlayOptions, int> play, Func<ServerOptions, int> server, Func<BotOptions, int> bot,
        TextWriter output, TextWriter errors) =>
        PlainCommandLine.Read(args) is { } plain ? RunPlain(play, plain, errors) : RunParsed(args, play, server, bot, output, errors);

    /// <summary>A failure the command did not expect ends as it does on the long way: the exception told, exit code 1.</summary>
    private static int RunPlain(Func<PlayOptions, int> play, PlayOptions options, TextWriter errors)
    {
        try
        {
            return play(options);
        }
        catch (Exception e)
        {
            errors.Write(UnhandledHeader);
            errors.WriteLine(e);
            return UnhandledExitCode;
        }
    }

    /// <summary>Kept apart so that the plain command lines never load the command-line library.</summary>
    private static int RunParsed(string[] args, Func<PlayOptions, int> play, Func<ServerOptions, int> server, Func<BotOptions, int> bot,
        TextWriter output, TextWriter errors)
    {
        var root = Build(play, server, bot);
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            errors.WriteLine($"{Program}: {OneLine(result.Errors[0].Message)}");
            errors.WriteLine(UsageOf(result.CommandResult.Command));
            return UsageExitCode;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = errors });
    }

    public static RootCommand Build(Func<PlayOptions, int> play, Func<ServerOptions, int> server, Func<BotOptions, int> bot)
    {
        var root = new RootCommand("HomeRush: a 3v3 team battle game. With no command it plays, as 'play' does.");
        var playArguments = new PlayArguments();
        playArguments.AddTo(root);
        root.SetAction(r => play(playArguments.Read(r)));

        var playCommand = new Command("play", "Open the game window (the default)");
        var playCommandArguments = new PlayArguments();
        playCommandArguments.AddTo(playCommand);
        playCommand.SetAction(r => play(playCommandArguments.Read(r)));
        root.Subcommands.Add(playCommand);

        var serverCommand = new Command("server", "Run the dedicated room server (UDP) and account service (HTTP) until stopped");
        var serverArguments = new ServerArguments();
        serverArguments.AddTo(serverCommand);
        serverCommand.SetAction(r => server(serverArguments.Read(r)));
        root.Subcommands.Add(serverCommand);

        var botCommand = new Command("bot", "Run headless players that play like bots, for load and soak runs");
        var botArguments = new BotArguments();
        botArguments.AddTo(botCommand);
        botCommand.SetAction(r => bot(botArguments.Read(r)));
        root.Subcommands.Add(botCommand);
        return root;
    }

    /// <summary>One line: the command and each of its options with what it takes, then where the rest is told.</summary>
    public static string UsageOf(Command command)
    {
        var name = command is RootCommand ? $"{Program} [play]" : $"{Program} {command.Name}";
        var options = command.Options
            .Where(o => !o.Hidden && o.Name is not ("--help" or "--version"))
            .Select(o => o.HelpName is { } value ? $"[{o.Name} {value}]" : $"[{o.Name}]");
        var commands = command is RootCommand ? " | server | bot" : "";
        return $"Usage: {name} {string.Join(' ', options)}{commands} (--help tells more)";
    }

    private static string OneLine(string message) =>
        string.Join(' ', message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
