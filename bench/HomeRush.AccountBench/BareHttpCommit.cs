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
/// SQLite row on the request's thread (or, when asked, commits nothing) and answers the body back, so that what a
/// write costs over HTTP can be told apart from what the service's own path adds.
/// </summary>
public sealed class BareHttpCommit : IAsyncDisposable
{
    // As the service does: no thread wakes to look for settings files whenever the database's log is written.
    private const string NoReloadOnChange = "--hostBuilder:reloadConfigOnChange=false";

    private readonly WebApplication app;
    private readonly BareSqlite? bare;
    private readonly Lock gate = new();

    private BareHttpCommit(WebApplication app, BareSqlite? bare)
    {
        this.app = app;
        this.bare = bare;
    }

    public Uri Url { get; private set; } = null!;

    public static async Task<BareHttpCommit> StartAsync(bool commit)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [NoReloadOnChange] });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var server = new BareHttpCommit(app, commit ? new BareSqlite() : null);
        app.MapPut("/coin", server.PutAsync);
        await app.StartAsync();
        server.Url = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        return server;
    }

    private async Task PutAsync(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body);
        var body = await reader.ReadToEndAsync(context.RequestAborted);
        if (bare is not null)
            lock (gate) bare.Commit(body);
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(body, context.RequestAborted);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        bare?.Dispose();
    }
}
