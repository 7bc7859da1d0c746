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

    public ServerArguments()
    {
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
        foreach (var option in new Option[] { bind, udpPort, httpPort, data })
            command.Options.Add(option);
    }

    public ServerOptions Read(ParseResult result) =>
        new(result.GetValue(bind)!, result.GetValue(udpPort), result.GetValue(httpPort), Path.GetFullPath(result.GetValue(data)!));
}
