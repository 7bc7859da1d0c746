using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Npgsql;
using NpgsqlTypes;

namespace HomeRush.Services.Accounts;

/// <summary>
/// The tree and the sign-in records in PostgreSQL, for several account services over one database. The rows
/// are those of the SQLite store: a leaf per row keyed by its full path (in byte order, so a subtree is one
/// range of the key). Every tree commit takes the one counter row first, so the commits of all services go one
/// after another; each numbers its changes from that counter and keeps them in a table that every service's
/// feed reads when told by NOTIFY, so that a write through one service reaches the subscribers of all.
/// </summary>
public sealed class PostgresAccountStore : IAccountStore, IChangeFeed
{
    private readonly NpgsqlDataSource source;
    private readonly PostgresChangeListener listener;
    private int disposed;

    public PostgresAccountStore(string connectionString, ILogger log)
    {
        var builder = new NpgsqlDataSourceBuilder(connectionString);
        Where = $"PostgreSQL database {builder.ConnectionStringBuilder.Database} on {builder.ConnectionStringBuilder.Host}:{builder.ConnectionStringBuilder.Port}";
        source = builder.Build();
        try
        {
            PostgresSchema.Migrate(source);
        }
        catch
        {
            source.Dispose();
            throw;
        }
        listener = new PostgresChangeListener(source, log);
    }

    public IChangeFeed? Feed => this;

    public string Where { get; }

    public JsonNode? Read(TreePath path)
    {
        using var connection = source.OpenConnection();
        return ReadOn(connection, null, path);
    }

    public (JsonNode? Value, long Number) ReadNumbered(TreePath path)
    {
        using var connection = source.OpenConnection();
        // One statement reads the counter and the rows in one snapshot.
        using var command = new NpgsqlCommand($"""
            SELECT number, NULL, NULL FROM tree_counter
            UNION ALL
            SELECT NULL, path, value FROM nodes WHERE {SubtreeCondition(path)}
            """, connection);
        AddSubtreeBounds(command, path);
        long number = 0;
        var rows = new List<(string, string)>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                if (!reader.IsDBNull(0)) number = reader.GetInt64(0);
                else rows.Add((reader.GetString(1), reader.GetString(2)));
            }
        }
        return (TreeValue.FromLeaves(path, rows), number);
    }

    public void Start(Action<long, TreeChange> publish, Action lost) => listener.Start(publish, lost);

    public IReadOnlyList<TreeChange> Commit(IReadOnlyList<TreeChange> changes)
    {
        using var connection = source.OpenConnection();
        using var transaction = connection.BeginTransaction();
        // Taken first and held to the commit: no other service's commit comes between a check and its write.
        long number;
        using (var counter = new NpgsqlCommand("SELECT number FROM tree_counter FOR UPDATE", connection, transaction))
            number = (long)counter.ExecuteScalar()!;

        var kept = new List<TreeChange>(changes.Count);
        var batch = new NpgsqlBatch(connection, transaction);
        foreach (var change in changes)
        {
            if (change.Precondition is { } precondition)
            {
                // The check must see the writes queued ahead of it in this transaction.
                Flush(batch);
                if (!precondition.HoldsFor(ReadOn(connection, transaction, precondition.Path))) continue;
            }
            foreach (var write in change.Writes) AddReplace(batch, write);
            number++;
            AddCommand(batch, "INSERT INTO tree_changes (number, change) VALUES ($1, $2)", number, change.ToRecord());
            kept.Add(change);
        }
        if (kept.Count > 0)
        {
            AddCommand(batch, "UPDATE tree_counter SET number = $1", number);
            AddCommand(batch, $"SELECT pg_notify('{PostgresSchema.Channel}', $1)", number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Flush(batch);
        batch.Dispose();
        transaction.Commit();
        return kept;
    }

    public IReadOnlyList<string> SaveToken(string tokenHash, string userId, DateTimeOffset issued, DateTimeOffset expiredBefore, int keepPerUser)
    {
        using var connection = source.OpenConnection();
        using var transaction = connection.BeginTransaction();
        // Two services signing the same user in at once keep the bound between them.
        using (var serialise = new NpgsqlCommand("SELECT pg_advisory_xact_lock(hashtext($1))", connection, transaction))
        {
            serialise.Parameters.Add(new NpgsqlParameter { Value = userId });
            serialise.ExecuteNonQuery();
        }
        using (var insert = new NpgsqlCommand("INSERT INTO tokens (hash, user_id, created_utc) VALUES ($1, $2, $3)", connection, transaction))
        {
            insert.Parameters.Add(new NpgsqlParameter { Value = tokenHash });
            insert.Parameters.Add(new NpgsqlParameter { Value = userId });
            insert.Parameters.Add(new NpgsqlParameter { Value = issued.ToUniversalTime(), NpgsqlDbType = NpgsqlDbType.TimestampTz });
            insert.ExecuteNonQuery();
        }
        var released = new List<string>();
        using (var prune = new NpgsqlCommand("""
            DELETE FROM tokens WHERE user_id = $1 AND (created_utc < $2 OR hash NOT IN
                (SELECT hash FROM tokens WHERE user_id = $1 ORDER BY created_utc DESC, hash LIMIT $3))
            RETURNING hash
            """, connection, transaction))
        {
            prune.Parameters.Add(new NpgsqlParameter { Value = userId });
            prune.Parameters.Add(new NpgsqlParameter { Value = expiredBefore.ToUniversalTime(), NpgsqlDbType = NpgsqlDbType.TimestampTz });
            prune.Parameters.Add(new NpgsqlParameter { Value = Math.Max(1, keepPerUser) });
            using var rows = prune.ExecuteReader();
            while (rows.Read()) released.Add(rows.GetString(0));
        }
        transaction.Commit();
        return released;
    }

    public TokenRecord? FindToken(string tokenHash)
    {
        using var connection = source.OpenConnection();
        using var command = new NpgsqlCommand("SELECT user_id, created_utc FROM tokens WHERE hash = $1", connection);
        command.Parameters.Add(new NpgsqlParameter { Value = tokenHash });
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new TokenRecord(reader.GetString(0), reader.GetFieldValue<DateTimeOffset>(1));
    }

    public bool TryClaimNickname(string nickname, string deviceSecretHash)
    {
        using var connection = source.OpenConnection();
        // A claim racing another service's waits for it to commit, and the read after it then finds its row.
        using (var insert = new NpgsqlCommand("INSERT INTO nicknames (nickname, secret_hash, created_utc) VALUES ($1, $2, now()) ON CONFLICT (nickname) DO NOTHING", connection))
        {
            insert.Parameters.Add(new NpgsqlParameter { Value = nickname });
            insert.Parameters.Add(new NpgsqlParameter { Value = deviceSecretHash });
            insert.ExecuteNonQuery();
        }
        using var owner = new NpgsqlCommand("SELECT secret_hash FROM nicknames WHERE nickname = $1", connection);
        owner.Parameters.Add(new NpgsqlParameter { Value = nickname });
        return string.Equals(owner.ExecuteScalar() as string, deviceSecretHash, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1) return;
        listener.Dispose();
        source.Dispose();
    }

    private static JsonNode? ReadOn(NpgsqlConnection connection, NpgsqlTransaction? transaction, TreePath path)
    {
        using var command = new NpgsqlCommand($"SELECT path, value FROM nodes WHERE {SubtreeCondition(path)}", connection, transaction);
        AddSubtreeBounds(command, path);
        var rows = new List<(string, string)>();
        using (var reader = command.ExecuteReader())
            while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1)));
        return TreeValue.FromLeaves(path, rows);
    }

    // '/' sorts just below '0' in byte order, so every path under "a/b" lies in ["a/b/", "a/b0").
    private static string SubtreeCondition(TreePath path) => path.IsRoot ? "true" : "path = $1 OR (path >= $2 AND path < $3)";

    private static void AddSubtreeBounds(NpgsqlCommand command, TreePath path)
    {
        if (path.IsRoot) return;
        command.Parameters.Add(new NpgsqlParameter { Value = path.Text });
        command.Parameters.Add(new NpgsqlParameter { Value = path.Text + "/" });
        command.Parameters.Add(new NpgsqlParameter { Value = path.Text + "0" });
    }

    /// <summary>The statements of one write, as the SQLite store runs them: a value is a leaf or an object, never both.</summary>
    private static void AddReplace(NpgsqlBatch batch, TreeWrite write)
    {
        // A leaf above a new value would hide it; removing a child a leaf does not have leaves the leaf alone.
        if (write.Value is not null)
        {
            var ancestors = write.Path.Ancestors().Select(a => a.Text).ToArray();
            if (ancestors.Length > 0) AddCommand(batch, "DELETE FROM nodes WHERE path = ANY($1)", (object)ancestors);
        }
        if (write.Path.IsRoot) AddCommand(batch, "DELETE FROM nodes");
        else AddCommand(batch, "DELETE FROM nodes WHERE path = $1 OR (path >= $2 AND path < $3)", write.Path.Text, write.Path.Text + "/", write.Path.Text + "0");
        var leaves = TreeValue.Leaves(write.Path, write.Value).ToArray();
        if (leaves.Length > 0)
            AddCommand(batch, "INSERT INTO nodes (path, value) SELECT * FROM unnest($1::text[], $2::text[])",
                leaves.Select(l => l.Path).ToArray(), leaves.Select(l => l.Json).ToArray());
    }

    private static void AddCommand(NpgsqlBatch batch, string sql, params object[] values)
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var value in values) command.Parameters.Add(new NpgsqlParameter { Value = value });
        batch.BatchCommands.Add(command);
    }

    private static void Flush(NpgsqlBatch batch)
    {
        if (batch.BatchCommands.Count == 0) return;
        batch.ExecuteNonQuery();
        batch.BatchCommands.Clear();
    }
}
