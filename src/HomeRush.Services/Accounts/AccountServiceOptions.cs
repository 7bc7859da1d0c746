using HomeRush.Net.Protocol;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace HomeRush.Services.Accounts;

/// <summary>How the account service is started: where it listens, where it keeps its data, and its limits.</summary>
public sealed class AccountServiceOptions
{
    public const int DefaultPort = NetDefaults.AccountPort;

    /// <summary>The address to bind; loopback unless a deployment says otherwise.</summary>
    public string Host { get; init; } = "127.0.0.1";

    /// <summary>The port to bind; 0 picks a free one (read the bound one from the running service).</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>The folder that holds the database file; made when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Where the game keeps the database of the service it starts for itself: the user's data folder.</summary>
    public static string UserDataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "HomeRush", "accounts");

    public string DatabaseFileName { get; init; } = "accounts.db";

    /// <summary>
    /// A PostgreSQL connection string (keywords, as <see cref="PostgresConnection.Normalise"/> gives) to keep the data
    /// there instead of in SQLite under <see cref="DataFolder"/>; several services may share the one database.
    /// </summary>
    public string? PostgresConnectionString { get; init; }

    /// <summary>
    /// True: every acknowledged write is on disk before the answer goes out (survives power loss).
    /// False: acknowledged writes survive a killed process but may be lost with the machine.
    /// </summary>
    public bool SyncEveryCommit { get; init; } = true;

    public TreeLimits Limits { get; init; } = new();

    /// <summary>The size of the game's hero catalogue: a record's hero list may name hero numbers 0 to one less.</summary>
    public const int DefaultHeroCount = 9;

    public int HeroCount { get; init; } = DefaultHeroCount;

    /// <summary>A comment line sent to every subscriber this often, so idle streams stay open and dead ones are noticed.</summary>
    public TimeSpan KeepAliveInterval { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Open event streams and how far each may fall behind before it is dropped.</summary>
    public StreamLimits Streams { get; init; } = new();

    /// <summary>How long a token is good for after it was issued; renewing it before then gives a fresh one.</summary>
    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromDays(30);

    /// <summary>Tokens kept per user; a new one past this lets go of the oldest.</summary>
    public int TokensKeptPerUser { get; init; } = 8;

    /// <summary>Tokens held in memory so that most requests need no database read.</summary>
    public int TokenCacheSize { get; init; } = 10_000;

    /// <summary>Sign-ins and renewals one address may make per minute on average; more are answered 429.</summary>
    public int SignInsPerMinute { get; init; } = 30;

    /// <summary>Sign-ins one address may make at once before the average applies.</summary>
    public int SignInBurst { get; init; } = 30;

    /// <summary>Each address's refusals are logged at most once per this interval, with the count of the rest.</summary>
    public TimeSpan RefusalLogInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The service's clock, for token expiry.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// True: a request is read, handled and answered on the thread that took its bytes from the socket, instead of
    /// that thread handing them to a pool worker first (the web server's inline scheduling). A write's answer goes
    /// out one thread wake-up sooner. Handlers block only for a lone write's commit, as they would on any worker.
    /// </summary>
    public bool InlineScheduling { get; init; } = true;

    /// <summary>Receives the service's few log lines; none by default.</summary>
    public ILogger Log { get; init; } = NullLogger.Instance;
}
