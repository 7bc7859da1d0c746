using System.Diagnostics;
using System.Net.Sockets;

namespace HomeRush.Services.Tests.Engines;

/// <summary>A redis-server of the tests' own on a free loopback port, keeping nothing on disk; each test starts one and stops it.</summary>
public sealed class RedisServer : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    private readonly WatchedProcess server;

    private RedisServer(WatchedProcess server, int port)
    {
        this.server = server;
        Port = port;
    }

    public int Port { get; }

    /// <summary>"127.0.0.1:PORT", as the room directory's setting takes it.</summary>
    public string Address => $"127.0.0.1:{Port}";

    /// <summary>Starts one; skips (or, in CI, fails) the test when redis-server is not installed.</summary>
    public static RedisServer Start()
    {
        var program = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/bin")
            .Select(dir => Path.Combine(dir, "redis-server")).FirstOrDefault(File.Exists)
            ?? throw EngineUnavailable.Because("redis-server is not installed; bash test.sh installs it");
        var folder = Directory.CreateTempSubdirectory("homerush-redis-").FullName;
        var port = FreePort.Tcp();
        var server = WatchedProcess.Start("TERM", folder, Path.Combine(folder, "..", $"homerush-redis-{port}.log"),
            program, "--port", $"{port}", "--bind", "127.0.0.1", "--dir", folder, "--save", "", "--appendonly", "no", "--daemonize", "no");
        var redis = new RedisServer(server, port);
        redis.WaitUntilServing();
        return redis;
    }

    public void Dispose() => server.Dispose();

    private void WaitUntilServing()
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var client = new TcpClient("127.0.0.1", Port);
                return;
            }
            catch (SocketException) when (watch.Elapsed < StartTimeout && !server.HasExited)
            {
                Thread.Sleep(50);
            }
        }
    }
}
