using System.Diagnostics;

namespace HomeRush.Engine.Tests.Threading;

public sealed class CompileAheadTests : IDisposable
{
    private const string HostAssembly = "HomeRush.CompileAhead.TestHost.dll";

    /// <summary>Only a guard against a host that deadlocked: it takes well under a second.</summary>
    private static readonly TimeSpan HungLimit = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("homerush-compile-ahead-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_first_start_records_its_list_without_making_an_event_source_while_its_listener_starts()
    {
        var (exitCode, output) = RunHost();

        Assert.True(exitCode == 0, $"exit {exitCode}: {output}");
        // The task source made there deadlocked against a first task scheduled on the main thread at the same moment.
        Assert.Equal("made inside a listener's start:", output.Trim());
        // The list is written as the process exits, under the builds it was recorded for.
        var list = File.ReadAllLines(Path.Combine(folder, "host.methods"));
        Assert.StartsWith("HomeRush.CompileAhead.TestHost:", list[0], StringComparison.Ordinal);
    }

    private (int ExitCode, string Output) RunHost()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, HostAssembly));
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(HungLimit))
        {
            process.Kill();
            Assert.Fail($"the host did not finish within {HungLimit.TotalSeconds} s");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors.Result);
    }
}
