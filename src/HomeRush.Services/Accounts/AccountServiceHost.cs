using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace HomeRush.Services.Accounts;

/// <summary>Starts the account service: the JSON tree, its subscriptions, sign-in and the connectivity check's /ping.</summary>
public static class AccountServiceHost
{
    /// <summary>How long requests in flight may take to finish once the service stops.</summary>
    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(2);

    /// <summary>How long streams get to send their last event when the changes of a shared database were missed.</summary>
    private static readonly TimeSpan FeedLostClosingTimeout = TimeSpan.FromSeconds(1);

    /// <summary>Binds, opens the database and starts serving; the handle says where and stops it.</summary>
    public static async Task<RunningAccountService> StartAsync(AccountServiceOptions options, CancellationToken cancellationToken = default)
    {
        Directory.CreateDirectory(options.DataFolder);
        var refusals = new RefusalLog(options.Log, options.RefusalLogInterval);
        var (store, app) = await OpenAndBuildAsync(options, refusals).ConfigureAwait(false);
        var hub = new SubscriptionHub(options.Streams);
        store.Feed?.Start(hub.Publish, () => _ = hub.CloseAllAsync(FeedLostClosingTimeout));
        var writes = new WriteQueue(store, hub);
        var signIn = new SignInService(store, options);
        var gate = new StopGate();
        try
        {
            var stopping = app.Services.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
            app.Use(gate.PassAsync);
            app.UseRateLimiter();
            MapRoutes(app, new DatabaseEndpoint(store, writes, hub, signIn, options, stopping), new SignInEndpoint(signIn));
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            await writes.DisposeAsync().ConfigureAwait(false);
            store.Dispose();
            throw;
        }

        var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        options.Log.Listening(url, store.Where);
        return new RunningAccountService(app, new Uri(url), store, writes, hub, gate, signIn, refusals);
    }

    /// <summary>
    /// The database opens on another thread while the web host is built on this one: neither needs the
    /// other, and both are slow the first time in a process. A failure of either leaves the other closed.
    /// </summary>
    private static async Task<(IAccountStore Store, WebApplication App)> OpenAndBuildAsync(AccountServiceOptions options, RefusalLog refusals)
    {
        var opening = Task.Run(() => OpenStore(options));
        WebApplication app;
        try
        {
            app = Build(options, refusals);
        }
        catch
        {
            await CloseWhenOpenedAsync(opening).ConfigureAwait(false);
            throw;
        }
        try
        {
            return (await opening.ConfigureAwait(false), app);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private static async Task CloseWhenOpenedAsync(Task<IAccountStore> opening)
    {
        try
        {
            (await opening.ConfigureAwait(false)).Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The host's failure is the one reported.
        }
    }

    private static IAccountStore OpenStore(AccountServiceOptions options) =>
        options.PostgresConnectionString is { } postgres
            ? new PostgresAccountStore(postgres, options.Log)
            : new SqliteAccountStore(Path.Combine(options.DataFolder, options.DatabaseFileName), options.SyncEveryCommit);

    /// <summary>
    /// The host would watch its content root, the data folder, for settings files to reload, and so wake a thread
    /// for every write to the database's log; the service reads no settings files that could change.
    /// </summary>
    private const string NoReloadOnChange = "--hostBuilder:reloadConfigOnChange=false";

    private static WebApplication Build(AccountServiceOptions options, RefusalLog refusals)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [NoReloadOnChange], ContentRootPath = options.DataFolder });
        builder.Logging.ClearProviders();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = ShutdownTimeout);
        builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        builder.Services.AddSingleton(refusals);
        builder.Services.AddRateLimiter(limiter => SignInRate.Configure(limiter, options));
        builder.WebHost.UseSockets(sockets => sockets.UnsafePreferInlineScheduling = options.InlineScheduling);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = (long)options.Limits.MaxBodyBytes * RequestBody.DrainFactor;
            kestrel.Listen(IPAddress.Parse(options.Host), options.Port);
        });
        return builder.Build();
    }

    private static void MapRoutes(WebApplication app, DatabaseEndpoint database, SignInEndpoint signIn)
    {
        app.MapGet("/ping", context => context.Response.WriteAsync("pong\n"));
        app.MapPost("/auth/device", signIn.DeviceAsync).RequireRateLimiting(SignInRate.Policy);
        app.MapPost("/auth/nickname", signIn.NicknameAsync).RequireRateLimiting(SignInRate.Policy);
        app.MapPost("/auth/renew", signIn.RenewAsync).RequireRateLimiting(SignInRate.Policy);
        app.Map("/db", branch => branch.Run(database.HandleAsync));
    }
}
