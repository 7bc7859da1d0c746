using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace HomeRush.AccountBench;

/// <summary>
/// The anchor beside the service's figures: SQLite alone on the same disk, one row per transaction, in WAL mode with
/// synchronous=FULL, as the service's durable store commits. Also empties the PostgreSQL database between runs.
/// </summary>
public sealed class BareSqlite : IDisposable
{
    private readonly string folder;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand insert;
    private readonly SqliteParameter value;

    public BareSqlite()
    {
        folder = Directory.CreateTempSubdirectory("homerush-bare-sqlite-").FullName;
        connection = new SqliteConnection($"Data Source={Path.Combine(folder, "bare.db")};Pooling=False");
        connection.Open();
        using (var setup = connection.CreateCommand())
        {
            setup.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; CREATE TABLE rows (key TEXT PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID;";
            setup.ExecuteNonQuery();
        }
        insert = connection.CreateCommand();
        insert.CommandText = "INSERT OR REPLACE INTO rows (key, value) VALUES ('coin', $value)";
        value = insert.Parameters.Add("$value", SqliteType.Text);
    }

    public static double CommitsPerSecond(TimeSpan run)
    {
        using var bare = new BareSqlite();
        var commits = 0;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < run) bare.Commit(commits++.ToString(CultureInfo.InvariantCulture));
        return commits / watch.Elapsed.TotalSeconds;
    }

    /// <summary>One row replaced in a transaction of its own, synced before it returns.</summary>
    public void Commit(string text)
    {
        using var transaction = connection.BeginTransaction();
        insert.Transaction = transaction;
        value.Value = text;
        insert.ExecuteNonQuery();
        transaction.Commit();
    }

    /// <summary>Drops the account tables, so that each run starts from an empty database and makes them afresh.</summary>
    public static void EmptyPostgres(string connectionString)
    {
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        using var drop = new NpgsqlCommand("DROP SCHEMA public CASCADE; CREATE SCHEMA public;", connection);
        drop.ExecuteNonQuery();
    }

    public void Dispose()
    {
        insert.Dispose();
        connection.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
