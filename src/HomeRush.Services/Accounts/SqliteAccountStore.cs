/*
 * Persists tree leaves, token hashes and nickname claims, and answers lookups on them. Commit,
 * SaveToken and TryClaimNickname run on the writer connection under writeGate; Read and FindToken
 * open a connection per call and see only what has been committed. ReadOn serves both sides,
 * taking the open transaction when Commit checks a precondition. Tree writes go through the
 * prepared statements in WriteCommands, which must join each new transaction before they run.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace HomeRush.Services.Accounts;

/// <summary>
/// The tree and the sign-in records in one SQLite file in WAL mode. Each leaf of the tree is a row
/// keyed by its full path, so a subtree is one range of the primary key. All writes go through one
/// connection, one at a time; reads use pooled connections of their own and never wait for a write.
/// </summary>
public sealed class SqliteAccountStore : IAccountStore
{
    /// <summary>
    /// IF NOT EXISTS lets this run at each start, but it also means that an edited column list does
    /// not alter a table already in the file. The tokens_by_user index serves the pruning in
    /// SaveToken.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS nodes (path TEXT PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS tokens (hash TEXT PRIMARY KEY, user_id TEXT NOT NULL, created_utc TEXT NOT NULL) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS tokens_by_user ON tokens (user_id, created_utc);
        CREATE TABLE IF NOT EXISTS nicknames (nickname TEXT PRIMARY KEY, secret_hash TEXT NOT NULL, created_utc TEXT NOT NULL) WITHOUT ROWID;
        """;

    /// <summary>
    /// Guards the writer, its prepared commands and the disposed flag. The commands hold parameter
    /// values and a transaction between calls, so two threads using them at once would mix their
    /// writes.
    /// </summary>
    private readonly Lock writeGate = new();
    private readonly string connectionString;
    private readonly SqliteConnection writer;
    private readonly WriteCommands commands;
    private bool disposed;

    public SqliteAccountStore(string databaseFile, bool syncEveryCommit)
    {
        Where = databaseFile;
        // The writer and the readers share this exact string, because the connection pool is
        // chosen by it; Dispose relies on that to find the pool again.
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databaseFile,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        writer = new SqliteConnection(connectionString);
        writer.Open();
        // NORMAL in WAL mode loses nothing when only the process dies; FULL also syncs each commit to the disk.
        Execute(writer, $"PRAGMA journal_mode=WAL; PRAGMA synchronous={(syncEveryCommit ? "FULL" : "NORMAL")}; PRAGMA busy_timeout=5000;");
        Execute(writer, Schema);
        // Preparing compiles the SQL against the nodes table, so this has to come after the
        // schema.
        commands = new WriteCommands(writer);
    }

    public string Where { get; }

    /// <summary>A setting of the open write connection as SQLite reports it (for example "synchronous" or "journal_mode").</summary>
    public string Setting(string pragma)
    {
        if (!pragma.All(c => char.IsAsciiLetterLower(c) || c == '_')) throw new ArgumentException($"not a setting name: {pragma}", nameof(pragma));
        // Asked on the writer because settings such as synchronous belong to one connection; a
        // reader would report its own.
        lock (writeGate)
        {
            using var command = writer.CreateCommand();
            command.CommandText = $"PRAGMA {pragma}";
            return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
        }
    }

    public JsonNode? Read(TreePath path)
    {
        using var connection = OpenReader();
        return ReadOn(connection, null, path);
    }

    /// <summary>Only this process writes the file, so it tells its own subscribers as it commits.</summary>
    public IChangeFeed? Feed => null;

    /// <summary>
    /// Applies the changes in order in one transaction and returns those whose precondition held. A
    /// failed precondition skips that change alone; an exception leaves the transaction
    /// uncommitted, so disposing it rolls everything back.
    /// </summary>
    public IReadOnlyList<TreeChange> Commit(IReadOnlyList<TreeChange> changes)
    {
        lock (writeGate)
        {
            using var transaction = writer.BeginTransaction();
            commands.Join(transaction);
            var kept = new List<TreeChange>(changes.Count);
            foreach (var change in changes)
            {
                // Read on the write connection, so the check sees the changes ahead of it in this transaction.
                if (change.Precondition is { } precondition && !precondition.HoldsFor(ReadOn(writer, transaction, precondition.Path))) continue;
                foreach (var write in change.Writes) commands.Replace(write);
                kept.Add(change);
            }
            // The list is returned only after this succeeds, so a caller that publishes it
            // announces nothing that was rolled back.
            transaction.Commit();
            return kept;
        }
    }

    /// <summary>
    /// Adds the token and prunes the same user's older ones in one transaction. The hashes returned
    /// are the deleted rows, which SignInService then drops from its cache so that they stop
    /// working there too.
    /// </summary>
    public IReadOnlyList<string> SaveToken(string tokenHash, string userId, DateTimeOffset issued, DateTimeOffset expiredBefore, int keepPerUser)
    {
        lock (writeGate)
        {
            using var transaction = writer.BeginTransaction();
            using var insert = writer.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO tokens (hash, user_id, created_utc) VALUES ($hash, $user, $issued)";
            insert.Parameters.AddWithValue("$hash", tokenHash);
            insert.Parameters.AddWithValue("$user", userId);
            insert.Parameters.AddWithValue("$issued", Stamp(issued));
            insert.ExecuteNonQuery();

            // ISO stamps in UTC sort as text in time order.
            using var prune = writer.CreateCommand();
            prune.Transaction = transaction;
            // With $keep at 2 and unexpired tokens from 10:00, 11:00 and 12:00, the subquery picks
            // 12:00 and 11:00, and the 10:00 row is deleted. Expired rows go even when they are
            // among the newest.
            prune.CommandText = """
                DELETE FROM tokens WHERE user_id = $user AND (created_utc < $expired OR hash NOT IN
                    (SELECT hash FROM tokens WHERE user_id = $user ORDER BY created_utc DESC, hash LIMIT $keep))
                RETURNING hash
                """;
            prune.Parameters.AddWithValue("$user", userId);
            prune.Parameters.AddWithValue("$expired", Stamp(expiredBefore));
            // A limit of 0 would delete the token just inserted, and SQLite reads a negative limit
            // as no limit at all.
            prune.Parameters.AddWithValue("$keep", Math.Max(1, keepPerUser));
            var released = new List<string>();
            using (var rows = prune.ExecuteReader())
                while (rows.Read()) released.Add(rows.GetString(0));
            transaction.Commit();
            return released;
        }
    }

    /// <summary>
    /// Does not check expiry: an expired row is returned until it is pruned, and
    /// SignInService.Authenticate compares its issue time with the token lifetime.
    /// </summary>
    public TokenRecord? FindToken(string tokenHash)
    {
        using var connection = OpenReader();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT user_id, created_utc FROM tokens WHERE hash = $hash";
        command.Parameters.AddWithValue("$hash", tokenHash);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        var issued = DateTimeOffset.Parse(reader.GetString(1), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        return new TokenRecord(reader.GetString(0), issued);
    }

    /// <summary>
    /// True when the nickname was free or is already held with the same secret hash, so repeating a
    /// registration succeeds; false when another hash holds it.
    /// </summary>
    public bool TryClaimNickname(string nickname, string deviceSecretHash)
    {
        lock (writeGate)
        {
            using var insert = writer.CreateCommand();
            // On a taken nickname IGNORE keeps the existing row and its hash, so the query below
            // compares against the first claimant.
            insert.CommandText = "INSERT OR IGNORE INTO nicknames (nickname, secret_hash, created_utc) VALUES ($name, $secret, $now)";
            insert.Parameters.AddWithValue("$name", nickname);
            insert.Parameters.AddWithValue("$secret", deviceSecretHash);
            insert.Parameters.AddWithValue("$now", Now());
            insert.ExecuteNonQuery();

            using var owner = writer.CreateCommand();
            owner.CommandText = "SELECT secret_hash FROM nicknames WHERE nickname = $name";
            owner.Parameters.AddWithValue("$name", nickname);
            return string.Equals(owner.ExecuteScalar() as string, deviceSecretHash, StringComparison.Ordinal);
        }
    }

    public void Dispose()
    {
        // Waits for a write in progress to finish before the connection goes away.
        lock (writeGate)
        {
            if (disposed) return;
            disposed = true;
            commands.Dispose();
            writer.Dispose();
            // Disposing a pooled connection only hands it back, so the pool is emptied last to
            // release the database file. The unopened connection merely names the pool.
            SqliteConnection.ClearPool(new SqliteConnection(connectionString));
        }
    }

    /// <summary>
    /// The caller must dispose the connection, which returns it to the pool.
    /// </summary>
    private SqliteConnection OpenReader()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    private static JsonNode? ReadOn(SqliteConnection connection, SqliteTransaction? transaction, TreePath path)
    {
        using var command = connection.CreateCommand();
        // On the writer this must be the open transaction, as the library rejects a command that
        // does not name it; readers pass null.
        command.Transaction = transaction;
        if (path.IsRoot)
        {
            command.CommandText = "SELECT path, value FROM nodes";
        }
        else
        {
            // '/' sorts just below '0', so every path under "a/b" lies in ["a/b/", "a/b0").
            command.CommandText = "SELECT path, value FROM nodes WHERE path = $path OR (path >= $low AND path < $high)";
            command.Parameters.AddWithValue("$path", path.Text);
            // For "a/b" this admits "a/b/c" but neither "a/b-c" nor "a/bc": '-' sorts below '/',
            // and 'c' sorts above '0'.
            command.Parameters.AddWithValue("$low", path.Text + "/");
            command.Parameters.AddWithValue("$high", path.Text + "0");
        }
        var rows = new List<(string, string)>();
        using (var reader = command.ExecuteReader())
            while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1)));
        return TreeValue.FromLeaves(path, rows);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string Now() => Stamp(DateTimeOffset.UtcNow);

    /// <summary>
    /// The "O" format has a fixed width, with seven fraction digits. Were zeros trimmed,
    /// "09:05:00Z" would sort after "09:05:00.1Z" and pruning would misjudge age.
    /// </summary>
    private static string Stamp(DateTimeOffset time) => time.UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>The write connection's statements, compiled once and run in every write transaction.</summary>
    private sealed class WriteCommands : IDisposable
    {
        private readonly SqliteCommand deleteOne;
        private readonly SqliteCommand deleteSubtree;
        private readonly SqliteCommand deleteAll;
        private readonly SqliteCommand insert;

        public WriteCommands(SqliteConnection connection)
        {
            deleteOne = Make(connection, "DELETE FROM nodes WHERE path = $path", "$path");
            deleteSubtree = Make(connection, "DELETE FROM nodes WHERE path = $path OR (path >= $low AND path < $high)", "$path", "$low", "$high");
            deleteAll = Make(connection, "DELETE FROM nodes");
            insert = Make(connection, "INSERT INTO nodes (path, value) VALUES ($path, $value)", "$path", "$value");
        }

        /// <summary>
        /// Join and Dispose work from this list, so a new statement must be added here or it would
        /// run without the current transaction.
        /// </summary>
        private IEnumerable<SqliteCommand> All => [deleteOne, deleteSubtree, deleteAll, insert];

        /// <summary>The connection's open transaction, which every statement must name.</summary>
        public void Join(SqliteTransaction transaction)
        {
            foreach (var command in All) command.Transaction = transaction;
        }

        /// <summary>
        /// Clears the way and then inserts the new leaves. Writing "a/b/c" over a leaf at "a/b"
        /// first deletes that leaf, then anything at or below "a/b/c". A null value skips the
        /// ancestor step.
        /// </summary>
        public void Replace(TreeWrite write)
        {
            // A leaf above a new value would hide it: a value is a leaf or an object, never both. Removing
            // a child a leaf does not have leaves the leaf alone.
            if (write.Value is not null)
                foreach (var ancestor in write.Path.Ancestors()) Run(deleteOne, ancestor.Text);
            if (write.Path.IsRoot) deleteAll.ExecuteNonQuery();
            else Run(deleteSubtree, write.Path.Text, write.Path.Text + "/", write.Path.Text + "0");
            // Must follow the deletes: path is the primary key, so a plain INSERT fails on a row
            // still there.
            foreach (var (path, json) in TreeValue.Leaves(write.Path, write.Value)) Run(insert, path, json);
        }

        public void Dispose()
        {
            foreach (var command in All) command.Dispose();
        }

        /// <summary>
        /// Values are matched to parameters by position, so they must come in the order of the
        /// names given to Make, such as path, low, high for deleteSubtree.
        /// </summary>
        private static void Run(SqliteCommand command, params string[] values)
        {
            for (var i = 0; i < values.Length; i++) command.Parameters[i].Value = values[i];
            command.ExecuteNonQuery();
        }

        private static SqliteCommand Make(SqliteConnection connection, string sql, params string[] names)
        {
            var command = connection.CreateCommand();
            command.CommandText = sql;
            foreach (var name in names) command.Parameters.Add(new SqliteParameter(name, SqliteType.Text));
            command.Prepare();
            return command;
        }
    }
}
