/*
 * Supplies tests with PostgreSQL databases from a single server that is set up on first demand.
 * Get runs the shared start-up once: find the binaries, make a folder, run initdb, start the
 * server and wait until it accepts a connection. NewDatabase then creates a separately named
 * database for each caller. The server runs under a WatchedProcess, which stops it and removes its
 * folder when the test process ends.
 */
using System.Diagnostics;
using Npgsql;

namespace HomeRush.Services.Tests.Engines;

/// <summary>
/// The tests' own PostgreSQL: one cluster made with initdb in a temporary folder and served on a free loopback
/// port for the whole test run, each test's service in a fresh database of it. PostgreSQL refuses to run as
/// root, so as root the cluster belongs to the "postgres" account (or "nobody").
/// </summary>
public sealed class PostgresCluster
{
    private const string Superuser = "homerush";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Lazy runs the start-up once even when tests ask at the same time, and keeps the outcome. A
    /// missing installation is kept as a reason, so each test raises its own skip; an exception
    /// from a failed start is kept too and thrown again to each caller.
    /// </summary>
    private static readonly Lazy<(PostgresCluster? Cluster, string? Missing)> Shared = new(StartShared);

    private readonly WatchedProcess server;

    private PostgresCluster(WatchedProcess server, int port)
    {
        this.server = server;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The cluster of this test run, started on first use; skips (or, in CI, fails) the test when PostgreSQL is not installed.</summary>
    public static PostgresCluster Get()
    {
        var (cluster, missing) = Shared.Value;
        return cluster ?? throw EngineUnavailable.Because(missing!);
    }

    public string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = Port, Username = Superuser, Database = database, Pooling = true }.ConnectionString;

    /// <summary>A new empty database; answers its connection string.</summary>
    public string NewDatabase()
    {
        // The "N" format gives 32 hex digits, so the name has 41 characters, within PostgreSQL's
        // 63, and needs no quoting. It is put into the statement as text because CREATE DATABASE
        // takes no parameters.
        var name = "accounts_" + Guid.NewGuid().ToString("N");
        // A database can be created only from a connection to another one; initdb always makes
        // "postgres".
        using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            create.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    private static (PostgresCluster?, string?) StartShared()
    {
        var bin = FindBin();
        if (bin is null) return (null, "PostgreSQL is not installed (no initdb on the PATH or in /usr/lib/postgresql/*/bin); bash test.sh installs it");
        var folder = Directory.CreateTempSubdirectory("homerush-pg-").FullName;
        var data = Path.Combine(folder, "data");
        var asUser = RunAs();
        // The temporary folder is open to its owner alone, so it must change hands before initdb
        // runs as the other account. The chown itself still runs as root.
        if (asUser is { } account) Run("chown", account.Name, folder);
        // With "trust" the server asks for no password, which is why the connection string carries
        // none. Skipping the sync saves time on a cluster that is thrown away after the run.
        Run(asUser, Path.Combine(bin, "initdb"), "-D", data, "-U", Superuser, "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync");
        var port = FreePort.Tcp();
        // INT asks PostgreSQL for a fast shutdown, which ends open sessions instead of waiting for
        // them to leave. The log lies outside the folder, so it outlives the folder's removal, and
        // -k puts the Unix socket in a place the account can write to.
        var server = WatchedProcess.Start("INT", folder, Path.Combine(Path.GetTempPath(), $"homerush-pg-{port}.log"),
            [.. Prefix(asUser), Path.Combine(bin, "postgres"), "-D", data, "-p", $"{port}", "-k", folder,
             "-c", "listen_addresses=127.0.0.1", "-c", "max_connections=300"]);
        var cluster = new PostgresCluster(server, port);
        cluster.WaitUntilServing();
        return (cluster, null);
    }

    private void WaitUntilServing()
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            // The server refuses connections while it starts, so failures are retried every 100
            // ms. Once the time is up or the process has ended, the filter no longer matches and
            // the last connection error reaches the caller.
            try
            {
                using var connection = new NpgsqlConnection(ConnectionString("postgres"));
                connection.Open();
                return;
            }
            catch (NpgsqlException) when (watch.Elapsed < StartTimeout && !server.HasExited)
            {
                Thread.Sleep(100);
            }
        }
    }

    private static string? FindBin()
    {
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .FirstOrDefault(dir => File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "postgres")));
        if (onPath is not null) return onPath;
        const string Installed = "/usr/lib/postgresql";
        if (!Directory.Exists(Installed)) return null;
        // Version folders are ordered as numbers, so 16 comes before 9, which a text sort would
        // reverse. A name that is not a whole number, such as "9.6", counts as 0 and comes last.
        return Directory.GetDirectories(Installed)
            .Select(version => Path.Combine(version, "bin"))
            .Where(dir => File.Exists(Path.Combine(dir, "initdb")))
            .OrderByDescending(dir => int.TryParse(Path.GetFileName(Path.GetDirectoryName(dir)), out var v) ? v : 0)
            .FirstOrDefault();
    }

    /// <summary>Null when this process is not root; otherwise the account that owns and runs the cluster.</summary>
    private static (string Name, string Uid, string Gid)? RunAs()
    {
        if (Environment.UserName != "root") return null;
        foreach (var name in new[] { "postgres", "nobody" })
        {
            // The colon keeps "postgres" from matching a longer account name. The fields are name,
            // password, user id and group id, and the pattern skips the second.
            var line = File.ReadLines("/etc/passwd").FirstOrDefault(l => l.StartsWith(name + ":", StringComparison.Ordinal));
            if (line?.Split(':') is [_, _, var uid, var gid, ..]) return (name, uid, gid);
        }
        throw new InvalidOperationException("running as root, with neither a postgres nor a nobody account to run PostgreSQL as");
    }

    /// <summary>
    /// The "--" ends setpriv's own options, so those of the program behind it are left alone. The
    /// array is empty when no change of account is needed, so callers can spread it in either case.
    /// </summary>
    private static string[] Prefix((string Name, string Uid, string Gid)? asUser) =>
        asUser is { } account ? ["setpriv", $"--reuid={account.Uid}", $"--regid={account.Gid}", "--clear-groups", "--"] : [];

    private static void Run((string Name, string Uid, string Gid)? asUser, string program, params string[] arguments)
    {
        var prefix = Prefix(asUser);
        if (prefix.Length == 0) Run(program, arguments);
        else Run(prefix[0], [.. prefix[1..], program, .. arguments]);
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Both pipes are read while the process runs; a child that filled one nobody was reading
        // would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({process.ExitCode}): {errors.Result}{output.Result}");
    }
}
