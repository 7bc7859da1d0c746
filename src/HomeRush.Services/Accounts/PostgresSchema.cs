using Npgsql;

namespace HomeRush.Services.Accounts;

/// <summary>
/// The account tables in PostgreSQL, made and brought up to date by the service on start. Each step runs once,
/// in order, under a lock that lets only one starting service migrate at a time; a database of a newer service
/// than this one is refused rather than written with an old idea of its tables.
/// </summary>
internal static class PostgresSchema
{
    /// <summary>The NOTIFY channel on which a commit tells every service the number of its last change.</summary>
    public const string Channel = "homerush_tree";

    /// <summary>Any fixed number: the advisory lock that starting services take in turn.</summary>
    private const long MigrationLock = 0x486f6d6552757368;

    private static readonly string[] Steps =
    [
        """
        CREATE TABLE nodes (path text COLLATE "C" PRIMARY KEY, value text NOT NULL);
        CREATE TABLE tokens (hash text PRIMARY KEY, user_id text NOT NULL, created_utc timestamptz NOT NULL);
        CREATE INDEX tokens_by_user ON tokens (user_id, created_utc);
        CREATE TABLE nicknames (nickname text PRIMARY KEY, secret_hash text NOT NULL, created_utc timestamptz NOT NULL);
        CREATE TABLE tree_counter (only_row boolean PRIMARY KEY DEFAULT true CHECK (only_row), number bigint NOT NULL);
        INSERT INTO tree_counter (number) VALUES (0);
        CREATE TABLE tree_changes (number bigint PRIMARY KEY, change text NOT NULL, committed timestamptz NOT NULL DEFAULT now());
        """,
    ];

    /// <summary>The number of steps this service knows, which is the version of the tables it leaves.</summary>
    public static int Version => Steps.Length;

    public static void Migrate(NpgsqlDataSource source)
    {
        using var connection = source.OpenConnection();
        using var transaction = connection.BeginTransaction();
        Execute(connection, transaction, $"SELECT pg_advisory_xact_lock({MigrationLock})");
        Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_steps (step integer PRIMARY KEY, applied timestamptz NOT NULL DEFAULT now())");
        int done;
        using (var count = new NpgsqlCommand("SELECT coalesce(max(step), 0) FROM schema_steps", connection, transaction))
            done = Convert.ToInt32(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        if (done > Steps.Length)
            throw new InvalidOperationException($"the account database has {done} schema steps and this service knows only {Steps.Length}: run the newer service");
        for (var step = done + 1; step <= Steps.Length; step++)
        {
            Execute(connection, transaction, Steps[step - 1]);
            Execute(connection, transaction, $"INSERT INTO schema_steps (step) VALUES ({step})");
        }
        transaction.Commit();
    }

    private static void Execute(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql)
    {
        using var command = new NpgsqlCommand(sql, connection, transaction);
        command.ExecuteNonQuery();
    }
}
