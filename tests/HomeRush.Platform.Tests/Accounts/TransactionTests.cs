/*
 * Checks that read-then-update transactions on an account record lose no one else's write. A
 * transaction hands the current snapshot to a callback, which returns the children to change or
 * null to decline; if the record changed in the meantime, the callback runs again on the new
 * value. The helpers turn the callback-style calls into blocking steps by pumping the world, so
 * each test begins from a stored balance and ends by reading it back from the service.
 */
using System.Net.Http.Headers;
using System.Text;
using HomeRush.Engine;
using HomeRush.Platform.Accounts;
using HomeRush.Platform.Tests.Support;

namespace HomeRush.Platform.Tests.Accounts;

public sealed class TransactionTests(LiveAccountService live) : IClassFixture<LiveAccountService>
{
    [Fact]
    public void A_write_that_lands_between_the_read_and_the_update_is_kept_and_the_update_is_made_again_over_it()
    {
        using var world = live.NewWorld();
        var me = LiveAccountService.SignInDevice(world);
        var record = Record(world, me.UserId);
        Write(world, record, """{"coin":"480"}""");
        var seen = new List<string?>();
        TransactionResult? result = null;

        // May run more than once, so it must compute from the snapshot it is given. Here it sees
        // 480, then 530 after the other write, and ends at 530 + 20 = 550; an update built on the
        // stale read would have stored 500.
        record.RunTransaction(snapshot =>
        {
            seen.Add(snapshot.Child("coin").StringValue);
            // Another client of the same account pays a reward just after this read.
            if (seen.Count == 1) PutFromElsewhere(world, $"users/{me.UserId}/coin", "\"530\"");
            return [new("coin", Add(snapshot.Child("coin").StringValue, 20))];
        }, r => result = r);
        LiveAccountService.Pump(world, () => result is not null, "the transaction");

        Assert.Equal(["480", "530"], seen);
        Assert.True(result!.Committed, result.Error?.ToString());
        Assert.Equal("550", ReadCoin(world, record));
    }

    [Fact]
    public void Quick_updates_from_two_clients_of_one_account_all_arrive()
    {
        using var first = live.NewWorld();
        var me = LiveAccountService.SignInDevice(first);
        using var second = live.NewWorld();
        // With the same device secret, the second world signs in as the same user, which gives two
        // clients on one account.
        second.Prefs.SetString(SignInClient.DeviceSecretKey, first.Prefs.GetString(SignInClient.DeviceSecretKey));
        Assert.Equal(me.UserId, LiveAccountService.SignInDevice(second).UserId);
        Write(first, Record(first, me.UserId), """{"coin":"500"}""");
        var results = new List<TransactionResult>();

        // All four start before either world is stepped, so they compete for the same balance.
        // Each adds 7, so 500 + 4 × 7 = 528 only if none overwrites another.
        foreach (var world in new[] { first, second, first, second })
            Record(world, me.UserId).RunTransaction(snapshot => [new("coin", Add(snapshot.Child("coin").StringValue, 7))], results.Add);
        // Both worlds have to be stepped in turn for their callbacks to run, hence a loop of its
        // own with a ten-second limit. On running out of time it falls through to the count below,
        // which then fails.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (results.Count < 4 && DateTime.UtcNow < deadline)
        {
            first.Step(1f / 60f);
            second.Step(1f / 60f);
            Thread.Sleep(2);
        }

        Assert.Equal(4, results.Count);
        Assert.All(results, r => Assert.True(r.Committed, r.Error?.ToString()));
        Assert.Equal("528", ReadCoin(first, Record(first, me.UserId)));
    }

    [Fact]
    public void A_declined_change_writes_nothing_and_a_create_over_a_value_is_refused()
    {
        using var world = live.NewWorld();
        var me = LiveAccountService.SignInDevice(world);
        var record = Record(world, me.UserId);
        Write(world, record, """{"coin":"500"}""");
        TransactionResult? declined = null;
        DatabaseError? created = null;
        var answered = false;

        record.RunTransaction(_ => null, r => declined = r);
        record.CreateRawJson("""{"coin":"1"}""", e => (created, answered) = (e, true));
        LiveAccountService.Pump(world, () => declined is not null && answered, "both answers");

        // Declining is not an error: nothing is committed, and `Error` stays null.
        Assert.Equal((false, null), (declined!.Committed, declined.Error));
        // The result still carries the snapshot that the callback declined.
        Assert.Equal("500", declined.Read.Child("coin").StringValue);
        Assert.True(created?.IsConflict, created?.ToString());
        Assert.Equal("500", ReadCoin(world, record));
    }

    private static DatabaseReference Record(World world, string userId)
    {
        using (world.Enter()) return world.GetSystem<AccountPlatform>().Database.GetReference("users").Child(userId);
    }

    /// <summary>
    /// Waits for the report, so the record is stored before the test goes on.
    /// </summary>
    private static void Write(World world, DatabaseReference record, string json)
    {
        var written = false;
        record.SetRawJson(json, error =>
        {
            Assert.Null(error);
            written = true;
        });
        LiveAccountService.Pump(world, () => written, "the write");
    }

    private static string? ReadCoin(World world, DatabaseReference record)
    {
        DataSnapshot? read = null;
        record.Child("coin").Read((snapshot, _) => read = snapshot);
        LiveAccountService.Pump(world, () => read is not null, "the read");
        return read!.StringValue;
    }

    /// <summary>
    /// Balances are stored as strings, so they are parsed, added to and formatted again, with the
    /// invariant culture in both directions. A missing balance throws here instead of counting as
    /// zero.
    /// </summary>
    private static string Add(string? balance, int amount) => (int.Parse(balance!, System.Globalization.CultureInfo.InvariantCulture) + amount).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A write by another client of the account, finished before this returns.</summary>
    private void PutFromElsewhere(World world, string path, string json)
    {
        // Uses a plain `HttpClient` and blocks, since it is called inside a transaction callback,
        // where the world cannot be pumped for an answer.
        using var http = new HttpClient { BaseAddress = live.Service.Url };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", world.GetSystem<AccountPlatform>().SignIn.Token);
        using var answer = http.PutAsync($"db/{path}.json", new StringContent(json, Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        // Throws if the write was refused; otherwise the transaction would meet no conflict and
        // the test would fail for a misleading reason.
        answer.EnsureSuccessStatusCode();
    }
}
