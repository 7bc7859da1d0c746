using HomeRush.Platform.Rooms;

namespace HomeRush.Bots;

/// <summary>
/// Delivery times of calls and stream batches, from the room server's stamp to the client, in
/// tenth-of-a-millisecond buckets shared by every player of the run. A time over <see cref="Longest"/>
/// is a call replayed from a room's buffer or held while a scene loaded, not a delivery, and is only counted.
/// </summary>
public sealed class DeliveryTimes : IDeliveryObserver
{
    public const double BucketSeconds = 0.0001;
    public const double Longest = 5;

    private readonly long[] calls = new long[(int)(Longest / BucketSeconds) + 1];
    private readonly long[] streams = new long[(int)(Longest / BucketSeconds) + 1];
    private long replayed;

    public long Replayed => Interlocked.Read(ref replayed);

    public void OnCallDelivered(double seconds) => Add(calls, seconds);

    public void OnStreamDelivered(double seconds) => Add(streams, seconds);

    /// <summary>The call delivery time below which the share <paramref name="quantile"/> of calls fell, in seconds; null with none.</summary>
    public double? CallQuantile(double quantile) => Quantile(calls, quantile);

    public double? StreamQuantile(double quantile) => Quantile(streams, quantile);

    public long Calls => Snapshot(calls).Sum();

    public long Streams => Snapshot(streams).Sum();

    private static long[] Snapshot(long[] buckets)
    {
        var copy = new long[buckets.Length];
        for (var i = 0; i < buckets.Length; i++) copy[i] = Volatile.Read(ref buckets[i]);
        return copy;
    }

    private void Add(long[] buckets, double seconds)
    {
        if (seconds > Longest)
        {
            Interlocked.Increment(ref replayed);
            return;
        }
        // A clock estimate a little ahead of the stamp is a delivery of no time.
        Interlocked.Increment(ref buckets[(int)(Math.Max(0, seconds) / BucketSeconds)]);
    }

    private static double? Quantile(long[] buckets, double quantile)
    {
        var counts = Snapshot(buckets);
        var total = counts.Sum();
        if (total == 0) return null;
        var wanted = (long)Math.Ceiling(total * quantile);
        long seen = 0;
        for (var i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= wanted) return (i + 1) * BucketSeconds;
        }
        return Longest;
    }
}
