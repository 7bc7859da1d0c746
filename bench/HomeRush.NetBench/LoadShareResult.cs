namespace HomeRush.NetBench;

/// <summary>What one load process measured over the window: its deliveries, its clients' bytes and its own CPU.</summary>
public sealed record LoadShareResult(LatencyLog Latencies, long Bytes, long BytesSent, long CallsSentMeasured, double CpuSeconds)
{
    public void Write(string path)
    {
        using var output = new BinaryWriter(File.Create(path));
        Latencies.Write(output);
        output.Write(Bytes);
        output.Write(BytesSent);
        output.Write(CallsSentMeasured);
        output.Write(CpuSeconds);
    }

    public static LoadShareResult Read(string path)
    {
        using var input = new BinaryReader(File.OpenRead(path));
        return new LoadShareResult(LatencyLog.Read(input), input.ReadInt64(), input.ReadInt64(), input.ReadInt64(), input.ReadDouble());
    }
}
