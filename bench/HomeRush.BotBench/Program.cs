/*
 * Runs one bench mode, named by the first argument, and hands its result back as the process's
 * exit code. The options are looked up by name anywhere in the arguments, the output folder is
 * settled and printed, and the switch then starts the mode. Failover and rejoin exit with 0 when
 * every outcome passed and 1 otherwise; an unknown mode prints the usage and exits with 2.
 */
using HomeRush.BotBench;

// `dotnet run -c Release --project bench/HomeRush.BotBench -- load|soak|failover|rejoin|smooth [--players N] [--matches N] [--minutes N] [--out FOLDER]`
var mode = args.Length > 0 ? args[0] : "load";
int Number(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    // A missing name, a name with nothing after it and a value that is no integer all give the
    // fallback.
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var value) ? value : fallback;
}
string Text(string name, string fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
}
var folder = Text("--out", Path.Combine(Path.GetTempPath(), $"homerush-{mode}-{DateTime.UtcNow:yyyyMMdd-HHmmss}"));
Console.WriteLine($"{mode}: output in {folder}");
// Load alone reads --matches and passes 0 minutes; soak reads --minutes and passes a fixed million
// matches.
return mode switch
{
    "load" => LoadRun.Run(Number("--players", 60), Number("--matches", 1), 0, folder),
    "soak" => LoadRun.Run(Number("--players", 60), 1_000_000, Number("--minutes", 60), folder),
    "failover" => Failover(Number("--matches", 100), Number("--seed", 1), folder),
    "smooth" => Smooth(Number("--matches", 3), folder),
    "rejoin" => Rejoin(Number("--matches", 100), Number("--seed", 1), folder),
    _ => Usage(),
};

static int Failover(int matches, int seed, string folder)
{
    using var accounts = new CampaignAccounts();
    Directory.CreateDirectory(folder);
    var outcomes = FailoverCampaign.Run(accounts.Url, matches, seed, o => Console.WriteLine(o.Line()), folder);
    Console.WriteLine(CampaignReport.Failover(outcomes));
    return outcomes.All(o => o.Passed) ? 0 : 1;
}

static int Rejoin(int matches, int seed, string folder)
{
    using var accounts = new CampaignAccounts();
    Directory.CreateDirectory(folder);
    var outcomes = RejoinCampaign.Run(accounts.Url, matches, seed, o => Console.WriteLine(o.Line()), folder);
    Console.WriteLine(CampaignReport.Rejoin(outcomes));
    return outcomes.All(o => o.Passed) ? 0 : 1;
}

static int Smooth(int matches, string folder)
{
    using var accounts = new CampaignAccounts();
    Directory.CreateDirectory(folder);
    // Unthinned goes first, then the packed stream, with the same number of matches.
    foreach (var unthinned in new[] { true, false }) Console.WriteLine(SmoothnessRun.Run(accounts.Url, matches, unthinned, folder).Line());
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("usage: HomeRush.BotBench load|soak|failover|rejoin|smooth [--players N] [--matches N] [--minutes N] [--out FOLDER]");
    return 2;
}
