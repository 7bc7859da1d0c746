using Microsoft.Extensions.Hosting;

namespace HomeRush.Services.Accounts;

/// <summary>
/// The service runs inside a process that owns its signals (the dedicated server, the game): the web
/// host must not take SIGTERM or Ctrl+C for itself, or it would end the event streams and keep
/// answering while the process goes on. The process stops the service through its handle.
/// </summary>
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
