/*
 * Runs WebPageRequest against the shared live account service and against a port where nothing
 * listens. Both tests pump the world on the test's own thread until the request is done, then
 * check its outcome.
 */
using System.Net;
using System.Net.Sockets;
using HomeRush.Platform.Accounts;
using HomeRush.Platform.Web;
using HomeRush.Platform.Tests.Support;

namespace HomeRush.Platform.Tests.Web;

public sealed class WebPageRequestTests(LiveAccountService live) : IClassFixture<LiveAccountService>
{
    [Fact]
    public void Fetching_the_ping_page_completes_on_the_main_thread_with_its_bytes()
    {
        using var world = live.NewWorld();
        var completedOnMainThread = false;
        var mainThread = Environment.CurrentManagedThreadId;
        var request = WebPageRequest.Get(world, world.GetSystem<AccountPlatform>().PingAddress);
        // Pump steps the world on this thread, so a completion raised during a step sees the same
        // thread id, and one raised from a network thread does not.
        request.Completed += _ => completedOnMainThread = Environment.CurrentManagedThreadId == mainThread;

        LiveAccountService.Pump(world, () => request.isDone, "the page");

        Assert.True(completedOnMainThread);
        Assert.Equal(200, request.responseCode);
        Assert.True(request.downloadedBytes > 0);
        Assert.Equal("", request.error);
    }

    [Fact]
    public void A_page_that_nothing_serves_completes_with_no_bytes()
    {
        using var world = live.NewWorld();
        // Binding to port 0 and stopping at once yields a port number that was just free, so the
        // connection should be refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var closedPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var request = WebPageRequest.Get(world, $"http://127.0.0.1:{closedPort}/ping");
        LiveAccountService.Pump(world, () => request.isDone, "the failure");

        Assert.Equal(0, request.downloadedBytes);
        Assert.Equal(0, request.responseCode);
        Assert.NotEqual("", request.error);
    }
}
