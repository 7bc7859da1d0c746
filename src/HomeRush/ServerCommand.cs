/*
 * Starts the room server, then the account service, and holds the calling thread until SIGTERM or
 * SIGINT arrives. Run owns every lifetime: the handlers made by StopOn only set the event Run
 * waits on, so the shutdown itself happens on Run's thread. JoinDirectory supplies the optional
 * Redis directory, and StartAccounts turns the expected start failures into a logged null. The
 * exit code is 0 after an orderly stop, and 1 when an expected start failure is caught or the
 * account service overruns its stop timeout.
 */
using System.Runtime.InteropServices;
using HomeRush.Engine;
using HomeRush.Net.Transport;
using HomeRush.Services.Accounts;
using HomeRush.Services.Rooms;
using Microsoft.Extensions.Logging;

namespace HomeRush;

/// <summary>Runs the dedicated room server (UDP) and account service (HTTP) until stopped.</summary>
public static class ServerCommand
{
    /// <summary>Within a service manager's usual stop timeout, with the room server's own stop after it.</summary>
    private static readonly TimeSpan AccountsStopTimeout = TimeSpan.FromSeconds(3.5);

    public const string LogFileName = "server.log";

    public static int Run(ServerOptions options)
    {
        // Using declarations are disposed in reverse order, so the log, declared first, outlives
        // everything below that writes to it.
        using var log = new GameLog("server", toConsole: true, filePath: Path.Combine(options.DataFolder, LogFileName), options.Verbose);
        using var keeper = MemoryKeeper.Start(log);
        using var memory = MemorySampler.StartIfAsked(log);
        var serviceLog = new GameLogProvider(log).CreateLogger(nameof(ServerCommand));
        // The library's own lines (a bind failure comes with its stack) are diagnostic; the refusal says it in one line.
        UdpLibraryLog.RouteTo(log.Write);
        // The handlers are registered before either service starts. A signal during start-up stays
        // recorded in the event, and the later Wait returns at once.
        using var stopped = new ManualResetEventSlim();
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOn(stopped));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOn(stopped));

        RoomServerHost rooms;
        try
        {
            rooms = RoomServerHost.Start(options.Bind, options.UdpPort, log: serviceLog, directory: JoinDirectory(options, serviceLog));
        }
        catch (Exception e) when (e is InvalidOperationException or StackExchange.Redis.RedisException)
        {
            log.Notice(e.Message);
            return 1;
        }
        // The room server is disposed on each way out of this block, including a failed account
        // start, and only after the account service has been given its time to stop.
        using (rooms)
        {
            var accounts = StartAccounts(options, log, serviceLog);
            if (accounts is null) return 1;
            stopped.Wait();
            log.Notice("Server stopping");
            if (!accounts.StopAsync().Wait(AccountsStopTimeout))
            {
                log.Notice("Account service did not stop in time");
                return 1;
            }
        }
        log.Notice("Server stopped");
        return 0;
    }

    private static IRoomDirectory? JoinDirectory(ServerOptions options, ILogger serviceLog) =>
        options.RoomsDirectory is { } redis ? RedisRoomDirectory.Connect(redis, options.PublicAddress ?? $"{options.Bind}:{options.UdpPort}", serviceLog) : null;

    /// <summary>A stop signal ends the wait in <see cref="Run"/>, which stops both services, instead of ending the process outright.</summary>
    private static Action<PosixSignalContext> StopOn(ManualResetEventSlim stopped) => context =>
    {
        // Cancelling suppresses the signal's default handling, which would end the process before
        // Run could stop the services.
        context.Cancel = true;
        stopped.Set();
    };

    private static RunningAccountService? StartAccounts(ServerOptions options, GameLog log, ILogger serviceLog)
    {
        try
        {
            var start = AccountServiceHost.StartAsync(new AccountServiceOptions
            {
                Host = options.Bind,
                Port = options.HttpPort,
                DataFolder = options.DataFolder,
                PostgresConnectionString = options.PostgresConnection,
                Log = serviceLog,
            });
            // GetResult rethrows the original exception, where Wait or Result would wrap it in an
            // AggregateException that the catch clauses below would not match.
            return start.GetAwaiter().GetResult();
        }
        catch (IOException e)
        {
            log.Notice($"Account service could not start on {options.Bind}:{options.HttpPort}: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is Npgsql.NpgsqlException or InvalidOperationException)
        {
            log.Notice($"Account service could not open its PostgreSQL database: {e.Message}");
            return null;
        }
    }
}
