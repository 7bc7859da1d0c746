using System.CommandLine;
using HomeRush.Net.Protocol;
using HomeRush.Services.Accounts;

namespace HomeRush.CommandLine;

/// <summary>The options of <c>server</c>.</summary>
public sealed class ServerArguments
{
    private readonly Option<string> bind = new("--bind")
    {
        Description = "The address both services listen on",
        HelpName = "ADDRESS",
        DefaultValueFactory = _ => NetDefaults.Host,
    };

    private readonly Option<int> udpPort = OptionChecks.Port("--udp-port", NetDefaults.RoomPort, "The room server's UDP port");
    private readonly Option<int> httpPort = OptionChecks.Port("--http-port", NetDefaults.AccountPort, "The account service's HTTP port");

    private readonly Option<string> data = new("--data")
    {
        Description = "The folder of the account database",
        HelpName = "FOLDER",
        DefaultValueFactory = _ => AccountServiceOptions.UserDataFolder,
    };

    private readonly Option<string> accountsDb = new("--accounts-db")
    {
        Description = "Where the accounts are kept: sqlite (in the data folder) or a PostgreSQL database, as postgresql://USER:PASSWORD@HOST:PORT/DATABASE or Host=...;Database=...",
        HelpName = "sqlite|CONNECTION",
        DefaultValueFactory = _ => Sqlite,
    };

    private readonly Option<string?> roomsDirectory = new("--rooms-directory")
    {
        Description = "The Redis server of the room directory that several room servers share",
        HelpName = "HOST:PORT",
    };

    private readonly Option<bool> verbose = OptionChecks.Verbose();

    private readonly Option<string?> publicAddress = new("--public-address")
    {
        Description = "Where players reach this room server, as the directory tells the others (default: the bind address and UDP port)",
        HelpName = "HOST:PORT",
    };

    private const string Sqlite = "sqlite";

    public ServerArguments()
    {
        accountsDb.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { } text && text != Sqlite && PostgresConnection.Normalise(text, out var problem) is null)
                r.AddError($"--accounts-db takes sqlite or a PostgreSQL connection: '{Redacted(text)}' {problem}");
        });
        roomsDirectory.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && !OptionChecks.IsHostAndPort(text))
                r.AddError($"--rooms-directory takes HOST:PORT (for example 127.0.0.1:6379), not '{text}'");
        });
        publicAddress.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && !OptionChecks.IsHostAndPort(text))
                r.AddError($"--public-address takes HOST:PORT (for example 203.0.113.7:7777), not '{text}'");
        });
        bind.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { } text && !OptionChecks.IsAddress(text))
                r.AddError($"--bind takes an IP address (for example 0.0.0.0), not '{text}'");
        });
        data.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>())) r.AddError("--data takes a folder");
        });
    }

    public void AddTo(Command command)
    {
        foreach (var option in new Option[] { bind, udpPort, httpPort, data, accountsDb, roomsDirectory, publicAddress, verbose })
            command.Options.Add(option);
        command.Validators.Add(r =>
        {
            // Other servers send players to this address, and "everywhere" is no address to be sent to.
            if (r.GetValue(roomsDirectory) is not null && r.GetValue(publicAddress) is null && r.GetValue(bind) is "0.0.0.0" or "::")
                r.AddError($"--rooms-directory with --bind {r.GetValue(bind)} needs --public-address HOST:PORT");
        });
    }

    public ServerOptions Read(ParseResult result)
    {
        var accounts = result.GetValue(accountsDb)!;
        var bound = result.GetValue(bind)!;
        var port = result.GetValue(udpPort);
        return new ServerOptions(bound, port, result.GetValue(httpPort), Path.GetFullPath(result.GetValue(data)!),
            PostgresConnection: accounts == Sqlite ? null : PostgresConnection.Normalise(accounts, out _),
            RoomsDirectory: result.GetValue(roomsDirectory),
            PublicAddress: result.GetValue(publicAddress) ?? $"{bound}:{port}",
            Verbose: result.GetValue(verbose));
    }

    /// <summary>A connection as a refusal may quote it: without its password.</summary>
    private static string Redacted(string text)
    {
        var at = text.IndexOf('@', StringComparison.Ordinal);
        var scheme = text.IndexOf("://", StringComparison.Ordinal);
        if (at > 0 && scheme > 0 && at > scheme) return text[..(scheme + 3)] + "…" + text[at..];
        return System.Text.RegularExpressions.Regex.Replace(text, "(?i)(password|pwd)=[^;]*", "$1=…");
    }
}
