using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace HomeRush.AccountBench;

/// <summary>
/// The HTTP half of the anchor: the same web server the account service runs on, with one PUT that commits the bare
/// SQLite row on the request's thread and answers the body back, so that what a write costs over HTTP can be told
/// apart from what the service's own path adds.
/// </summary>
public sealed class BareHttpCommit : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly BareSqlite bare;
    private readonly Lock gate = new();
    private readonly FileStream probe = new(Path.Combine(Path.GetTempPath(), "probe-" + Guid.NewGuid().ToString("N")), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);

    private BareHttpCommit(WebApplication app, BareSqlite bare)
    {
        this.app = app;
        this.bare = bare;
    }

    public Uri Url { get; private set; } = null!;

    public static async Task<BareHttpCommit> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = ["--hostBuilder:reloadConfigOnChange=false"] });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var server = new BareHttpCommit(app, new BareSqlite());
        app.MapPut("/coin", server.PutAsync);
        await app.StartAsync();
        server.Url = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        return server;
    }

    private async Task PutAsync(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body);
        var body = await reader.ReadToEndAsync(context.RequestAborted);
        var mode = Environment.GetEnvironmentVariable("BARE_MODE") ?? "commit";
        if (mode == "commit") lock (gate) bare.Commit(body);
        else if (mode == "spin") { var w = System.Diagnostics.Stopwatch.StartNew(); while (w.Elapsed.TotalMicroseconds < 170) { } }
        else if (mode == "sleep") Thread.Sleep(0);
        else if (mode == "fsync") { lock (gate) { probe.Write(new byte[512]); probe.Flush(flushToDisk: true); } }
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(body, context.RequestAborted);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        bare.Dispose();
    }
}
