/*
 * Starts the test host as a child process and reads its standard output until it announces the
 * address it listens on, which becomes Url. The caller then ends it in one of two ways: KillAsync
 * stops it at once, while DisposeAsync closes its standard input and kills it only if it outlasts
 * a grace period.
 */
using System.Diagnostics;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>The account service running as a process of its own (the test host beside these tests), so that it can be killed.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private const string HostAssembly = "HomeRush.AccountServer.TestHost.dll";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process process;

    private ServerProcess(Process process, Uri url)
    {
        this.process = process;
        Url = url;
    }

    public Uri Url { get; }

    public static async Task<ServerProcess> StartAsync(string dataFolder, string? postgres = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so the real address is known only from the
        // host's output.
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, HostAssembly), "--data", dataFolder, "--port", "0" })
            start.ArgumentList.Add(argument);
        if (postgres is not null)
        {
            start.ArgumentList.Add("--postgres");
            start.ArgumentList.Add(postgres);
        }
        var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(StartTimeout);
        // A null line means the output has ended, and the loop then falls through to the exception
        // below.
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (line.StartsWith("listening ", StringComparison.Ordinal)) return new ServerProcess(process, new Uri(line["listening ".Length..]));
        }
        process.Kill();
        throw new InvalidOperationException("the account service process ended before it was listening");
    }

    /// <summary>SIGKILL: the process gets no chance to flush or close anything.</summary>
    public async Task KillAsync()
    {
        process.Kill();
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        // After KillAsync the process has already exited, so only the handle is left to release.
        if (!process.HasExited)
        {
            process.StandardInput.Close();
            using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            try { await process.WaitForExitAsync(grace.Token); }
            catch (OperationCanceledException) { process.Kill(); }
        }
        process.Dispose();
    }
}
