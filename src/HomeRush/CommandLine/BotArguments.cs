/*
 * Declares the options of the headless-player command and turns a parsed command line into a
 * `BotOptions`. The same option objects are added to the command by `AddTo` and looked up by
 * `Read`, so one instance must do both, `AddTo` before parsing.
 */
using System.CommandLine;

namespace HomeRush.CommandLine;

/// <summary>The options of <c>bot</c>.</summary>
public sealed class BotArguments
{
    public const int DefaultCount = 6;
    public const int DefaultMatches = 1;

    private readonly Option<string?> server = OptionChecks.ServerAddress("The room server to play on; without it the one on this machine");
    private readonly Option<string?> accountUrl = OptionChecks.AccountUrl("The account service; without it the room server's host");
    private readonly Option<int> count = OptionChecks.WholeNumber("--count", "N", "How many headless players to run", 1, int.MaxValue, DefaultCount);
    private readonly Option<int> matches = OptionChecks.WholeNumber("--matches", "N", "How many matches each player plays", 1, int.MaxValue, DefaultMatches);
    /// <summary>
    /// Stays null when not given, and that null is passed on as the log folder.
    /// </summary>
    private readonly Option<string?> logs = new("--logs") { Description = "Write each player's log to FOLDER/botN.log", HelpName = "FOLDER" };
    private readonly Option<int> minutes = OptionChecks.WholeNumber("--minutes", "N", "Play no new match after N minutes (0: until the matches are played)", 0, int.MaxValue, 0);
    private readonly Option<int> seed = OptionChecks.WholeNumber("--seed", "N", "The seed of the players' random choices", int.MinValue, int.MaxValue, 0);
    private readonly Option<bool> verbose = OptionChecks.Verbose();

    public void AddTo(Command command)
    {
        // The order here is the order in which the usage line lists the options.
        foreach (var option in new Option[] { server, accountUrl, count, matches, minutes, seed, logs, verbose })
            command.Options.Add(option);
    }

    /// <summary>
    /// Arguments go by position: count, matches and seed are all ints, so swapping two would still
    /// compile.
    /// </summary>
    public BotOptions Read(ParseResult result) =>
        new(result.GetValue(server), result.GetValue(count), result.GetValue(matches), result.GetValue(seed), result.GetValue(accountUrl), result.GetValue(logs), result.GetValue(minutes), result.GetValue(verbose));
}
