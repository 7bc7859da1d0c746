namespace HomeRush.NetBench;

/// <summary>Delivery delays in seconds of what was sent inside the measured window, whenever it arrives.</summary>
public sealed class LatencyLog
{
    private readonly List<double> calls = [];
    private readonly List<double> streams = [];

    /// <summary>Start of the measured window on <see cref="LoadClock"/>; nothing is measured before it is set.</summary>
    public double From { get; set; } = double.PositiveInfinity;

    public double Until { get; set; } = double.PositiveInfinity;

    public bool InWindow(double sentAt) => sentAt >= From && sentAt < Until;

    public void AddCall(double seconds, double sentAt)
    {
        if (InWindow(sentAt)) calls.Add(seconds);
    }

    public void AddStream(double seconds, double sentAt)
    {
        if (InWindow(sentAt)) streams.Add(seconds);
    }

    public int Count => calls.Count + streams.Count;

    public int CallsReceived => calls.Count;

    public double CallPercentileMs(double p) => Percentile(calls, p);

    public double StreamPercentileMs(double p) => Percentile(streams, p);

    /// <summary>Takes in another process's delays, so percentiles are over the whole load.</summary>
    public void AddAll(LatencyLog other)
    {
        calls.AddRange(other.calls);
        streams.AddRange(other.streams);
    }

    public void Write(BinaryWriter output)
    {
        WriteList(output, calls);
        WriteList(output, streams);
    }

    public static LatencyLog Read(BinaryReader input)
    {
        var log = new LatencyLog();
        ReadList(input, log.calls);
        ReadList(input, log.streams);
        return log;
    }

    private static void WriteList(BinaryWriter output, List<double> values)
    {
        output.Write(values.Count);
        foreach (var v in values) output.Write(v);
    }

    private static void ReadList(BinaryReader input, List<double> values)
    {
        var count = input.ReadInt32();
        for (var i = 0; i < count; i++) values.Add(input.ReadDouble());
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(p * sorted.Length))] * 1000;
    }
}
