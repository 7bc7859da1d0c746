namespace HomeRush.NetBench;

/// <summary>What one load run measured.</summary>
public sealed record LoadResult(
    string Server,
    double CallP50Ms,
    double CallP99Ms,
    double StreamP50Ms,
    double StreamP99Ms,
    double ServerCpuPercentOfOneCore,
    double LoadCpuPercentOfOneCore,
    double KilobytesPerSecondPerClient,
    double UpKilobytesPerSecondPerClient,
    int Deliveries,
    long CallsExpected,
    long CallsDelivered,
    double ServerLogLinesPerSecond,
    double AttackMessagesPerSecond,
    double LoadAverage);
