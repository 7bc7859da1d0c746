using System.Globalization;

namespace HomeRush.BotBench;

/// <summary>One look at a process in /proc: its CPU seconds so far and its resident memory.</summary>
public sealed record ProcessSample(double Seconds, double CpuSeconds, double ResidentMiB)
{
    private static readonly double TicksPerSecond = 100;

    public static ProcessSample? Take(int pid, double at)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // Fields after the command's closing parenthesis; utime and stime are the 14th and 15th of the line.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var cpu = (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
            var rss = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            var kib = double.Parse(rss.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            return new ProcessSample(at, cpu, kib / 1024);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
