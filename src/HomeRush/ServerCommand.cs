using HomeRush.Engine;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Accounts;
using HomeRush.Services.Rooms;
using Microsoft.Extensions.Logging;

namespace HomeRush;

/// <summary>Runs the dedicated room server (UDP) and account service (HTTP) until stopped.</summary>
public static class ServerCommand
{
    public const int DefaultHttpPort = AccountServiceOptions.DefaultPort;

    public static int Run(string[] args)
    {
        if (!ServerOptions.TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine("Usage: HomeRush server [--bind ADDRESS] [--udp-port PORT] [--http-port PORT] [--data FOLDER]");
            return 2;
        }
        using var log = new GameLog("server", toConsole: true, filePath: null);
        var serviceLog = new GameLogProvider(log).CreateLogger(nameof(ServerCommand));
        using var stopped = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stopped.Set();
        };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stopped.Set();

        RoomServerHost rooms;
        try
        {
            rooms = RoomServerHost.Start(options.Bind, options.UdpPort, log: serviceLog);
        }
        catch (InvalidOperationException e)
        {
            log.Write(e.Message);
            return 1;
        }
        using (rooms)
        {
            var accounts = StartAccounts(options, log, serviceLog);
            if (accounts is null) return 1;
            stopped.Wait();
            log.Write("Server stopping");
            accounts.StopAsync().GetAwaiter().GetResult();
        }
        return 0;
    }

    private static RunningAccountService? StartAccounts(ServerOptions options, GameLog log, ILogger serviceLog)
    {
        try
        {
            var start = AccountServiceHost.StartAsync(new AccountServiceOptions
            {
                Host = options.Bind,
                Port = options.HttpPort,
                DataFolder = options.DataFolder,
                Log = serviceLog,
            });
            return start.GetAwaiter().GetResult();
        }
        catch (IOException e)
        {
            log.Write($"Account service could not start on {options.Bind}:{options.HttpPort}: {e.Message}");
            return null;
        }
    }

    /// <summary>The server's command line.</summary>
    public sealed record ServerOptions(string Bind, int UdpPort, int HttpPort, string DataFolder)
    {
        public static bool TryParse(string[] args, out ServerOptions options, out string problem)
        {
            options = new ServerOptions(ConnectSettings.DefaultHost, ConnectSettings.DefaultPort, DefaultHttpPort, AccountServiceOptions.UserDataFolder);
            problem = "";
            for (var i = 0; i < args.Length; i++)
            {
                var value = i + 1 < args.Length ? args[i + 1] : null;
                switch (args[i])
                {
                    case "--bind" when value is not null && System.Net.IPAddress.TryParse(value, out _):
                        options = options with { Bind = value };
                        break;
                    case "--udp-port" when TryPort(value, out var udp):
                        options = options with { UdpPort = udp };
                        break;
                    case "--http-port" when TryPort(value, out var http):
                        options = options with { HttpPort = http };
                        break;
                    case "--data" when !string.IsNullOrWhiteSpace(value):
                        options = options with { DataFolder = Path.GetFullPath(value) };
                        break;
                    default:
                        problem = $"Bad server option '{args[i]}'{(value is null ? "" : $" '{value}'")}.";
                        return false;
                }
                i++;
            }
            return true;
        }

        private static bool TryPort(string? text, out int port) =>
            int.TryParse(text, out port) && port is > 0 and <= 65535;
    }
}
