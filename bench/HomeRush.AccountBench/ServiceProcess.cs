using System.Diagnostics;
using System.Globalization;
using HomeRush.Services.Accounts;
using Microsoft.Extensions.Logging;

namespace HomeRush.AccountBench;

/// <summary>
/// This program started again as the account service alone, so that its memory and log are its own, or as the bare
/// endpoint (<see cref="BareHttpCommit"/>) alone, so that its clients are in another process, as a player's game is.
/// </summary>
public sealed class ServiceProcess : IDisposable
{
    public const string ServeArgument = "serve";
    public const string ServeBareArgument = "serve-bare";
    public const string AsBeforeArgument = "as-before";
    private const string CommitArgument = "commit";

    // As the server command sets it for its own process.
    private const string InlineSocketCompletions = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";

    private readonly Process process;
    private readonly string? folder;
    private long linesPrinted;

    // The heap's size comes back on the output among the log lines; Monitor hands it to the caller.
    private readonly object heapGate = new();
    private long? heapAnswer;

    private ServiceProcess(Process process, string? folder, Uri url)
    {
        this.process = process;
        this.folder = folder;
        Url = url;
        new Thread(CountLines) { IsBackground = true, Name = "service output" }.Start();
    }

    public Uri Url { get; }

    public int Id => process.Id;

    /// <summary>Log lines the service printed since it was ready.</summary>
    public long LinesPrinted => Interlocked.Read(ref linesPrinted);

    /// <summary>
    /// The service as the server command runs it, its socket operations completed on the poller's threads and its
    /// requests handled inline; or, <paramref name="asBefore"/>, with the runtime's and the web server's defaults.
    /// </summary>
    public static ServiceProcess Start(bool asBefore = false)
    {
        var folder = Path.Combine(Path.GetTempPath(), "homerush-account-attack-" + Guid.NewGuid().ToString("N"));
        return asBefore ? Launch([ServeArgument, folder, AsBeforeArgument], folder) : Launch([ServeArgument, folder], folder, inlineCompletions: true);
    }

    /// <summary>The bare endpoint in a process of its own, committing the bare row per PUT or, when not asked to, nothing.</summary>
    public static ServiceProcess StartBare(bool commit) =>
        Launch([ServeBareArgument, commit ? CommitArgument : "nothing"], folder: null);

    private static ServiceProcess Launch(string[] arguments, string? folder, bool inlineCompletions = false)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (inlineCompletions) info.Environment[InlineSocketCompletions] = "1";
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(ServiceProcess).Assembly.Location);
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        var process = Process.Start(info)!;
        string? line;
        do line = process.StandardOutput.ReadLine();
        while (line is not null && !line.StartsWith("ready ", StringComparison.Ordinal));
        if (line is null) throw new InvalidOperationException("The server did not start.");
        return new ServiceProcess(process, folder, new Uri(line["ready ".Length..]));
    }

    /// <summary>Runs the bare endpoint until its input closes.</summary>
    public static async Task<int> ServeBareAsync(string commit)
    {
        await using var server = await BareHttpCommit.StartAsync(commit == CommitArgument);
        Console.WriteLine($"ready {server.Url}");
        while (Console.In.ReadLine() is not null)
        {
        }
        return 0;
    }

    /// <summary>Runs the service until its input closes; every log line goes to the output, and "heap" asks for the managed heap's size.</summary>
    public static async Task<int> ServeAsync(string folder, bool asBefore = false)
    {
        var service = await AccountServiceHost.StartAsync(new AccountServiceOptions
        {
            Port = 0,
            DataFolder = folder,
            // Every client of the bench signs in from the one loopback address.
            SignInBurst = 100_000,
            Log = new LineLogger(),
            InlineScheduling = !asBefore,
        });
        Console.WriteLine($"ready {service.Url}");
        while (Console.In.ReadLine() is { } command)
            if (command == "heap") Console.WriteLine($"heap {GC.GetTotalMemory(forceFullCollection: true)}");
        await service.DisposeAsync();
        return 0;
    }

    public (double ResidentMb, double HeapMb) Memory()
    {
        lock (heapGate)
        {
            heapAnswer = null;
            process.StandardInput.WriteLine("heap");
            process.StandardInput.Flush();
            while (heapAnswer is null) Monitor.Wait(heapGate);
        }
        process.Refresh();
        return (process.WorkingSet64 / 1048576.0, heapAnswer.Value / 1048576.0);
    }

    private void CountLines()
    {
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("heap ", StringComparison.Ordinal))
            {
                lock (heapGate)
                {
                    heapAnswer = long.Parse(line[5..], CultureInfo.InvariantCulture);
                    Monitor.PulseAll(heapGate);
                }
                continue;
            }
            Interlocked.Increment(ref linesPrinted);
        }
    }

    public void Dispose()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(10_000)) process.Kill();
        process.Dispose();
        if (folder is not null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private sealed class LineLogger : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Console.WriteLine(formatter(state, exception));
    }
}
