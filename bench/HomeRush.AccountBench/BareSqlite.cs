using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace HomeRush.AccountBench;

/// <summary>
/// The anchor beside the service's figures: SQLite alone on the same disk, one row per transaction, in WAL mode with
/// synchronous=FULL, as the service's durable store commits. Also empties the PostgreSQL database between runs.
/// </summary>
public static class BareSqlite
{
    public static double CommitsPerSecond(TimeSpan run)
    {
        var folder = Directory.CreateTempSubdirectory("homerush-bare-sqlite-").FullName;
        try
        {
            using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "bare.db")};Pooling=False");
            connection.Open();
            using (var setup = connection.CreateCommand())
            {
                setup.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; CREATE TABLE rows (key TEXT PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID;";
                setup.ExecuteNonQuery();
            }
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT OR REPLACE INTO rows (key, value) VALUES ('coin', $value)";
            var value = insert.Parameters.Add("$value", SqliteType.Text);
            var commits = 0;
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < run)
            {
                using var transaction = connection.BeginTransaction();
                insert.Transaction = transaction;
                value.Value = commits.ToString(System.Globalization.CultureInfo.InvariantCulture);
                insert.ExecuteNonQuery();
                transaction.Commit();
                commits++;
            }
            return commits / watch.Elapsed.TotalSeconds;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Drops the account tables, so that each run starts from an empty database and makes them afresh.</summary>
    public static void EmptyPostgres(string connectionString)
    {
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        using var drop = new NpgsqlCommand("DROP SCHEMA public CASCADE; CREATE SCHEMA public;", connection);
        drop.ExecuteNonQuery();
    }
}
