using System.Globalization;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace HomeRush.Services.Accounts;

/// <summary>
/// Reads the numbered changes of the shared tree on a connection of its own that listens for the commits'
/// notifications, and hands them on in order. The table is read from the last number handed on, so a
/// notification lost with a broken connection loses no change; only changes pruned while it was away do,
/// and then every stream starts afresh.
/// </summary>
internal sealed class PostgresChangeListener : IDisposable
{
    /// <summary>Between reads of the table when no notification comes, so that nothing waits on one that went missing.</summary>
    private static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(1);

    private static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    /// <summary>How long changes are kept for services that were out of reach; pruned about once a minute.</summary>
    private static readonly TimeSpan KeepChanges = TimeSpan.FromMinutes(5);

    private static readonly TimeSpan PruneInterval = TimeSpan.FromMinutes(1);

    private const int ReadBatch = 1000;

    private readonly NpgsqlDataSource source;
    private readonly ILogger log;
    private readonly CancellationTokenSource stopping = new();
    private Task? loop;

    public PostgresChangeListener(NpgsqlDataSource source, ILogger log)
    {
        this.source = source;
        this.log = log;
    }

    public void Start(Action<long, TreeChange> publish, Action lost)
    {
        // Listening before the first number is read, so no change after it goes unnoticed.
        var connection = Listen();
        long last;
        using (var counter = new NpgsqlCommand("SELECT number FROM tree_counter", connection))
            last = (long)counter.ExecuteScalar()!;
        loop = Task.Run(() => RunAsync(connection, last, publish, lost));
    }

    public void Dispose()
    {
        stopping.Cancel();
        try
        {
            loop?.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The loop ends on the cancellation; anything else it met has been logged.
        }
        stopping.Dispose();
    }

    private NpgsqlConnection Listen()
    {
        var connection = source.OpenConnection();
        using var listen = new NpgsqlCommand($"LISTEN {PostgresSchema.Channel}", connection);
        listen.ExecuteNonQuery();
        return connection;
    }

    private async Task RunAsync(NpgsqlConnection? connection, long last, Action<long, TreeChange> publish, Action lost)
    {
        var token = stopping.Token;
        var nextPrune = DateTime.UtcNow;
        while (!token.IsCancellationRequested)
        {
            try
            {
                connection ??= Listen();
                last = HandOn(connection, last, publish, lost);
                if (DateTime.UtcNow >= nextPrune)
                {
                    Prune(connection);
                    nextPrune = DateTime.UtcNow + PruneInterval;
                }
                await connection.WaitAsync(PollInterval, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                break;
            }
            catch (Exception e) when (e is NpgsqlException or IOException or InvalidOperationException or TimeoutException)
            {
                log.FeedInterrupted(e.Message);
                await DropAsync(connection).ConfigureAwait(false);
                connection = null;
                try { await Task.Delay(RetryInterval, token).ConfigureAwait(false); }
                catch (OperationCanceledException) { break; }
            }
        }
        await DropAsync(connection).ConfigureAwait(false);
    }

    /// <summary>Hands on every change after <paramref name="last"/>; answers the last number handed on.</summary>
    private long HandOn(NpgsqlConnection connection, long last, Action<long, TreeChange> publish, Action lost)
    {
        while (true)
        {
            using var command = new NpgsqlCommand($"SELECT number, change FROM tree_changes WHERE number > $1 ORDER BY number LIMIT {ReadBatch}", connection);
            command.Parameters.Add(new NpgsqlParameter { Value = last });
            var read = 0;
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    read++;
                    var number = reader.GetInt64(0);
                    if (number != last + 1)
                    {
                        log.FeedLost();
                        lost();
                    }
                    publish(number, TreeChange.FromRecord(reader.GetString(1)));
                    last = number;
                }
            }
            if (read < ReadBatch) return last;
        }
    }

    private static void Prune(NpgsqlConnection connection)
    {
        using var prune = new NpgsqlCommand(
            $"DELETE FROM tree_changes WHERE committed < now() - interval '{KeepChanges.TotalSeconds.ToString(CultureInfo.InvariantCulture)} seconds'", connection);
        prune.ExecuteNonQuery();
    }

    private static async Task DropAsync(NpgsqlConnection? connection)
    {
        if (connection is null) return;
        try { await connection.DisposeAsync().ConfigureAwait(false); }
        catch (Exception e) when (e is NpgsqlException or IOException) { }
    }
}
