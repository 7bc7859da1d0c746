using HomeRush.Engine;
using HomeRush.Services.Accounts;
using HomeRush.Services.Rooms;
using Microsoft.Extensions.Logging;

namespace HomeRush;

/// <summary>Runs the dedicated room server (UDP) and account service (HTTP) until stopped.</summary>
public static class ServerCommand
{
    public static int Run(ServerOptions options)
    {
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
}
