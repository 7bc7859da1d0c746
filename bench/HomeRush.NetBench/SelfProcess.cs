using System.Diagnostics;
using System.Globalization;

namespace HomeRush.NetBench;

/// <summary>This program started again with other arguments, talking over its standard input and output.</summary>
public static class SelfProcess
{
    public static Process Start(params object[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(SelfProcess).Assembly.Location);
        foreach (var arg in args) info.ArgumentList.Add(Convert.ToString(arg, CultureInfo.InvariantCulture)!);
        return Process.Start(info)!;
    }

    /// <summary>Reads lines until <paramref name="expected"/>; anything before it (a log line) is skipped.</summary>
    public static void AwaitLine(Process process, string expected, string what)
    {
        string? line;
        do line = process.StandardOutput.ReadLine();
        while (line is not null && line != expected);
        if (line != expected) throw new InvalidOperationException($"The {what} stopped before it said \"{expected}\".");
    }
}
