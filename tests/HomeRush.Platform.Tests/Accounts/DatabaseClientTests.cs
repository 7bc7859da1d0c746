/*
 * Runs the database client against a live account service shared by the class, or against a
 * `SilentStreamServer` where a test needs answers that stall. Each test starts reads, writes or
 * subscriptions from a `World`, then calls `LiveAccountService.Pump` until the callbacks have
 * filled its local variables, and only then asserts. Those locals are plain lists and flags
 * without locks, so they rely on callbacks arriving on the pumping thread, which two of the tests
 * check directly.
 */
using HomeRush.Engine;
using HomeRush.Platform.Accounts;
using HomeRush.Platform.Tests.Support;

namespace HomeRush.Platform.Tests.Accounts;

public sealed class DatabaseClientTests(LiveAccountService live) : IClassFixture<LiveAccountService>
{
    /// <summary>
    /// The eight members here are what the first test counts and lists by name, so adding or
    /// removing one means changing those assertions too.
    /// </summary>
    private const string Record = """{"username":"Rex","password":"","email":"","dateCreateAcc":"05-14-23-12-2026","avatar":"","coin":"500","hero":"0-1-2","diamon":"30"}""";

    [Fact]
    public void A_subscriber_gets_no_value_then_the_record_then_each_change_on_the_main_thread()
    {
        using var world = live.NewWorld();
        var me = LiveAccountService.SignInDevice(world);
        var seen = new List<DataSnapshot>();
        var wrongThread = false;
        var mainThread = Environment.CurrentManagedThreadId;
        DatabaseReference record;
        using (world.Enter())
        {
            record = world.GetSystem<AccountPlatform>().Database.RootReference.Child("users").Child(me.UserId);
            record.Subscribe(snapshot =>
            {
                // The `|=` keeps a single wrong delivery on record even if later ones are right.
                // Both the thread and the current world are checked, since callback code may
                // depend on either.
                wrongThread |= Environment.CurrentManagedThreadId != mainThread || World.CurrentOrNull != world;
                seen.Add(snapshot);
            });
        }

        // Each change waits for its own snapshot before the next is made, so that `seen[0]` to
        // `seen[3]` each match one known step.
        LiveAccountService.Pump(world, () => seen.Count == 1, "the first value");
        record.SetRawJson(Record);
        LiveAccountService.Pump(world, () => seen.Count == 2, "the created record");
        record.Child("coin").SetString("520");
        LiveAccountService.Pump(world, () => seen.Count == 3, "the coin change");
        // Only the named children change: `coin` must still be 520 in the next snapshot, while
        // `diamon` goes from 30 to 31.
        record.UpdateChildren([new("diamon", "31"), new("hero", "0-1-2-5")]);
        LiveAccountService.Pump(world, () => seen.Count == 4, "the update");
        // Removing the members one by one may give several snapshots in between, so the wait looks
        // at the last one instead of an exact count. A record with no members left must read as
        // not existing.
        foreach (var member in seen[3].Children.Select(c => c.Key!).ToList()) record.Child(member).Remove();
        LiveAccountService.Pump(world, () => seen.Count > 4 && !seen[^1].Exists, "the emptied record");

        Assert.False(wrongThread);
        Assert.False(seen[0].Exists);
        Assert.True(seen[1].Exists);
        Assert.Equal(8, seen[1].ChildrenCount);
        // Sorted by ordinal comparison, so the check does not depend on the order in which the
        // snapshot lists its children.
        Assert.Equal(["avatar", "coin", "dateCreateAcc", "diamon", "email", "hero", "password", "username"], seen[1].Children.Select(c => c.Key).Order(StringComparer.Ordinal));
        Assert.Equal(("Rex", "500", ""), (seen[1].Child("username").StringValue, seen[1].Child("coin").StringValue, seen[1].Child("email").StringValue));
        Assert.Equal(("520", "30"), (seen[2].Child("coin").StringValue, seen[2].Child("diamon").StringValue));
        Assert.Equal(("520", "31", "0-1-2-5"), (seen[3].Child("coin").StringValue, seen[3].Child("diamon").StringValue, seen[3].Child("hero").StringValue));
    }

    [Fact]
    public void A_refused_write_reports_its_error_and_changes_nothing()
    {
        using var world = live.NewWorld();
        var me = LiveAccountService.SignInDevice(world);
        DatabaseError? refused = null;
        var answered = false;
        DataSnapshot? after = null;
        DatabaseReference users;
        using (world.Enter()) users = world.GetSystem<AccountPlatform>().Database.GetReference("users");

        // The slash in the path reaches two levels down, to the `coin` of a record that belongs to
        // another user id.
        users.Child("someone-else/coin").SetString("99999", error => (refused, answered) = (error, true));
        LiveAccountService.Pump(world, () => answered, "the refusal");
        // Reads the parent record and not just `coin`, so a record created by the refused write
        // would show up as well.
        users.Child("someone-else").Read((snapshot, _) => after = snapshot);
        LiveAccountService.Pump(world, () => after is not null, "the read");

        Assert.Equal(403, refused?.Status);
        Assert.False(after!.Exists);
        // Guards the premise of the test: the refusal means something only if the signed-in user
        // is not the one written to.
        Assert.NotEqual("someone-else", me.UserId);
    }

    [Fact]
    public void Writes_made_together_all_land_and_each_reports_on_the_main_thread()
    {
        // More than one is in flight at once: the first goes out on the write thread, the others beside it.
        const int Writes = 6;
        using var world = live.NewWorld();
        var me = LiveAccountService.SignInDevice(world);
        var reports = new List<DatabaseError?>();
        var wrongThread = false;
        var mainThread = Environment.CurrentManagedThreadId;
        DataSnapshot? after = null;
        DatabaseReference record;
        using (world.Enter()) record = world.GetSystem<AccountPlatform>().Database.GetReference($"users/{me.UserId}");

        // The loop never pumps, so all six writes are handed over before the first report can be
        // handled.
        for (var i = 0; i < Writes; i++)
            record.Child($"w{i}").SetString($"value {i}", error =>
            {
                wrongThread |= Environment.CurrentManagedThreadId != mainThread;
                reports.Add(error);
            });
        LiveAccountService.Pump(world, () => reports.Count == Writes, "every write's report");
        record.Read((snapshot, _) => after = snapshot);
        LiveAccountService.Pump(world, () => after is not null, "the read");

        Assert.False(wrongThread);
        Assert.All(reports, Assert.Null);
        // Compares key by key, so the writes may land in any order as long as each value ends up
        // under its own name.
        Assert.Equal(Enumerable.Range(0, Writes).Select(i => $"value {i}"), Enumerable.Range(0, Writes).Select(i => after!.Child($"w{i}").StringValue));
    }

    [Fact]
    public void A_write_whose_answer_never_ends_reports_the_service_unreachable_once_its_time_is_up_alone_or_beside_another()
    {
        using var server = new SilentStreamServer();
        using var world = new World(new WorldOptions { Name = "unanswered" });
        var platform = world.GetSystem<AccountPlatform>();
        platform.ServiceAddress = server.Url;
        // The short limit makes both writes give up within the time the pump below is willing to
        // wait.
        platform.DatabaseSettings = new DatabaseClientSettings { RequestTimeout = TimeSpan.FromMilliseconds(300) };
        var reports = new List<DatabaseError?>();
        var coin = platform.Database.GetReference("users/someone/coin");

        // The first on the write thread, the second made while the first waits.
        coin.SetString("1", reports.Add);
        coin.SetString("2", reports.Add);
        LiveAccountService.Pump(world, () => reports.Count == 2, "both writes' reports");

        Assert.All(reports, error =>
        {
            // A status of 0 tells this failure apart from a refusal by the service, which carries
            // an HTTP status such as the 403 or 401 seen in other tests.
            Assert.Equal(0, error?.Status);
            Assert.Contains("could not be reached", error!.Message, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void A_subscription_made_before_sign_in_is_refused_then_served_as_soon_as_a_token_comes()
    {
        // Back-off far longer than the test may wait: only the new token can bring the value in time.
        using var world = live.NewWorld(settings: new DatabaseClientSettings { MinReconnectDelay = TimeSpan.FromSeconds(60), MaxReconnectDelay = TimeSpan.FromSeconds(60) });
        var errors = new List<DatabaseError>();
        var values = new List<DataSnapshot>();
        // No one has signed in to this world yet, so the request carries no token and the first
        // callback to fire is the error one.
        world.GetSystem<AccountPlatform>().Database.GetReference("users/nobody").Subscribe(values.Add, errors.Add);
        LiveAccountService.Pump(world, () => errors.Count == 1, "the refusal");

        LiveAccountService.SignInDevice(world);
        LiveAccountService.Pump(world, () => values.Count == 1, "the value after sign-in");

        Assert.Equal(401, errors[0].Status);
        // Nothing is stored for this user, so being served means receiving a snapshot that does
        // not exist, not receiving no snapshot.
        Assert.False(values[0].Exists);
    }

    [Fact]
    public async Task A_subscription_reconnects_by_itself_after_the_service_restarts()
    {
        // This test stops its service, so it starts one of its own; stopping the shared fixture
        // would break the other tests in the class.
        await using var own = new LiveAccountService();
        await own.InitializeAsync();
        using var world = own.NewWorld(settings: new DatabaseClientSettings { MinReconnectDelay = TimeSpan.FromMilliseconds(20), MaxReconnectDelay = TimeSpan.FromMilliseconds(200) });
        var me = LiveAccountService.SignInDevice(world);
        var coins = new List<string?>();
        DatabaseReference coin;
        DatabaseSubscription subscription;
        using (world.Enter())
        {
            coin = world.GetSystem<AccountPlatform>().Database.GetReference($"users/{me.UserId}/coin");
            subscription = coin.Subscribe(snapshot => coins.Add(snapshot.StringValue));
        }
        LiveAccountService.Pump(world, () => coins.Count == 1, "the first value");

        await own.Service.StopAsync();
        // The same port is used again because the client goes on retrying the address it was given
        // at the start.
        await own.StartAsync(own.Port);
        coin.SetString("777");
        LiveAccountService.Pump(world, () => coins.Count == 2, "the value written after the restart");

        // The pump stops at two values, so a repeated null after the reconnect would take the
        // second place and fail here.
        Assert.Equal([null, "777"], coins);
        // A lower bound, since the number of connections opened around the restart depends on
        // timing.
        Assert.True(subscription.Connections >= 2);
    }

    [Fact]
    public void A_stream_that_goes_silent_is_dropped_and_opened_again()
    {
        using var server = new SilentStreamServer();
        using var world = new World(new WorldOptions { Name = "silent" });
        var platform = world.GetSystem<AccountPlatform>();
        platform.ServiceAddress = server.Url;
        // A stream silent for 200 ms counts as dead, and the next attempt follows after about 20
        // ms, which keeps the test short.
        platform.DatabaseSettings = new DatabaseClientSettings { StreamIdleTimeout = TimeSpan.FromMilliseconds(200), MinReconnectDelay = TimeSpan.FromMilliseconds(20) };
        var values = new List<string?>();

        platform.Database.GetReference("users/someone").Subscribe(snapshot => values.Add(snapshot.StringValue));
        // Further reconnects may add values before the pump returns, so the wait accepts more than
        // two and the assertion takes the first two.
        LiveAccountService.Pump(world, () => values.Count >= 2, "the value of a second connection");

        Assert.Equal(["1", "2"], values.Take(2));
    }

    [Fact]
    public void An_ended_subscription_is_let_go_with_what_its_callback_holds_and_a_closed_client_serves_none()
    {
        using var world = live.NewWorld();
        var me = LiveAccountService.SignInDevice(world);
        var database = world.GetSystem<AccountPlatform>().Database;
        var kept = database.GetReference($"users/{me.UserId}/coin").Subscribe(_ => { });
        // The handle comes back inside an array so that the test can clear the slot later; a plain
        // local could keep the subscription alive.
        var (ended, owner) = SubscribeFor(database.GetReference($"users/{me.UserId}"));
        // Waits for an open stream, so that ending the subscription has to cancel a live
        // connection and not one that never began.
        LiveAccountService.Pump(world, () => ended[0]!.Connections == 1, "the ended one's stream");
        Assert.Equal(2, database.OpenSubscriptions);

        // As the component that made it does, the test ends it and keeps no handle.
        ended[0]!.Dispose();
        ended[0] = null;
        // The count drops as soon as `Dispose` returns, without pumping, whereas the callback is
        // released only later by the worker.
        Assert.Equal(1, database.OpenSubscriptions);
        // Its worker lets go once its stream has seen the cancel.
        LiveAccountService.Pump(world, () =>
        {
            // Collects again on every round, because an earlier collection finds the owner still
            // reachable while the worker holds the callback.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            return !owner.IsAlive;
        }, "the ended subscription's caller to be collected");
        // Ending one subscription must leave the other one of the same client running.
        Assert.True(kept.IsActive);

        database.Dispose();
        var late = database.GetReference($"users/{me.UserId}").Subscribe(_ => { });
        // Closing the client ends the subscription still open, and subscribing afterwards returns
        // an inactive handle instead of throwing.
        Assert.Equal((0, false, false), (database.OpenSubscriptions, kept.IsActive, late.IsActive));
    }

    /// <summary>A subscription whose callback holds an object nothing else holds, as a scene's component holds its scene.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (DatabaseSubscription?[] Subscription, WeakReference Owner) SubscribeFor(DatabaseReference reference)
    {
        // The delegate `owner.Add` has the list as its target, so the subscription holds the list
        // through its callback while the `WeakReference` does not. Without inlining, this local is
        // gone once the method returns and cannot keep the list alive in the caller's frame.
        var owner = new List<DataSnapshot>();
        return ([reference.Subscribe(owner.Add)], new WeakReference(owner));
    }
}
