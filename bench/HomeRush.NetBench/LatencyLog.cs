namespace HomeRush.NetBench;

/// <summary>Delivery delays in seconds, kept only while measuring.</summary>
public sealed class LatencyLog
{
    private readonly List<double> calls = [];
    private readonly List<double> streams = [];

    public bool Measuring { get; set; }

    public void AddCall(double seconds)
    {
        if (Measuring) calls.Add(seconds);
    }

    public void AddStream(double seconds)
    {
        if (Measuring) streams.Add(seconds);
    }

    public int Count => calls.Count + streams.Count;

    public double CallPercentileMs(double p) => Percentile(calls, p);

    public double StreamPercentileMs(double p) => Percentile(streams, p);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(p * sorted.Length))] * 1000;
    }
}
