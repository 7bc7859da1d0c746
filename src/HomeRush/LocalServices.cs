using System.Net.Sockets;
using HomeRush.Engine;
using HomeRush.Platform.Accounts;
using HomeRush.Platform.Rooms;
using HomeRush.Services.Accounts;
using HomeRush.Services.Rooms;
using Microsoft.Extensions.Logging;

namespace HomeRush;

/// <summary>
/// The services a game window talks to. A named server is used as it is; with none named the game
/// uses the room server and account service already on this machine (another copy of the game, or a
/// dedicated server), or else starts them inside its own process, so one command gives the whole game.
/// </summary>
public sealed class LocalServices : IDisposable
{
    private static readonly TimeSpan PingTimeout = TimeSpan.FromSeconds(1);

    private readonly LocalServer? rooms;
    private readonly RunningAccountService? accounts;
    private readonly ConnectSettings roomSettings;
    private readonly Uri accountAddress;

    private LocalServices(LocalServer? rooms, RunningAccountService? accounts, ConnectSettings roomSettings, Uri accountAddress)
    {
        this.rooms = rooms;
        this.accounts = accounts;
        this.roomSettings = roomSettings;
        this.accountAddress = accountAddress;
    }

    /// <summary>
    /// Resolves the addresses and starts what is missing. It touches no world, so it may run on
    /// another thread while the window opens; <see cref="Use"/> then points a world's clients at them.
    /// </summary>
    /// <param name="accountsFolder">Where an account service this game starts keeps its database.</param>
    public static LocalServices Start(GameLog gameLog, string? server, string? accountUrl, string accountsFolder)
    {
        var addresses = ServiceAddresses.From(server, accountUrl);
        var log = new GameLogProvider(gameLog).CreateLogger(nameof(LocalServices));
        // The two services know nothing of each other: the account service starts while the room server does.
        var startingAccounts = accountUrl is null && !addresses.RoomServerNamed
            ? Task.Run(() => EnsureAccountService(addresses.Accounts, accountsFolder, gameLog, log))
            : Task.FromResult<RunningAccountService?>(null);
        LocalServer? rooms = null;
        try
        {
            var roomSettings = addresses.Rooms;
            if (!addresses.RoomServerNamed)
            {
                rooms = LocalServerHost.EnsureRunning(log: log);
                roomSettings = new ConnectSettings { Host = rooms.Host, Port = rooms.Port, AppVersion = roomSettings.AppVersion };
            }
            var accounts = startingAccounts.GetAwaiter().GetResult();
            return new LocalServices(rooms, accounts, roomSettings, accounts?.Url ?? addresses.Accounts);
        }
        catch
        {
            rooms?.Dispose();
            StopWhenStarted(startingAccounts);
            throw;
        }
    }

    private static void StopWhenStarted(Task<RunningAccountService?> starting)
    {
        try
        {
            starting.GetAwaiter().GetResult()?.StopAsync().GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The start that failed first is the one reported.
        }
    }

    /// <summary>How a client reaches the room server.</summary>
    public ConnectSettings RoomSettings => roomSettings;

    public Uri AccountAddress => accountAddress;

    /// <summary>Points the world's room and account clients at these services; on the world's thread, before its first frame.</summary>
    public void Use(World world)
    {
        using (world.Enter())
        {
            world.GetSystem<GameServices>().Rooms = roomSettings;
            world.GetSystem<AccountPlatform>().ServiceAddress = accountAddress;
        }
    }

    private static RunningAccountService? EnsureAccountService(Uri address, string folder, GameLog log, ILogger serviceLog)
    {
        if (Answers(address)) return null;
        try
        {
            return AccountServiceHost.StartAsync(new AccountServiceOptions
            {
                Host = address.Host,
                Port = address.Port,
                DataFolder = folder,
                Log = serviceLog,
            }).GetAwaiter().GetResult();
        }
        catch (IOException e)
        {
            log.Notice($"Account service could not start on {address}: {e.Message}");
            return null;
        }
    }

    /// <summary>An account service already there; a port that nobody listens on says no without the HTTP client's slow first use.</summary>
    private static bool Answers(Uri address) => Listening(address) && AnswersPing(address);

    private static bool Listening(Uri address)
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        using var timeout = new CancellationTokenSource(PingTimeout);
        try
        {
            socket.ConnectAsync(address.Host, address.Port, timeout.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return false;
        }
    }

    private static bool AnswersPing(Uri address)
    {
        using var http = new HttpClient { Timeout = PingTimeout };
        try
        {
            return http.GetAsync(new Uri(address, "ping")).GetAwaiter().GetResult().IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>Stops both at once: the account service's stop is mostly waiting, the room server's its own threads ending.</summary>
    public void Dispose()
    {
        var stoppingAccounts = accounts?.StopAsync() ?? Task.CompletedTask;
        rooms?.Dispose();
        stoppingAccounts.GetAwaiter().GetResult();
    }
}
