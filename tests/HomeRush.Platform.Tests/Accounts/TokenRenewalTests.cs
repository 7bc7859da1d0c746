/*
 * Plays a game start and a later restart as two worlds opened one after the other on the same
 * prefs name. The first signs in and saves its prefs; the second never signs in, so its token and
 * expiry can come only from what was saved. `Renew` calls `RenewIfDue` and pumps until it answers,
 * which it does whether or not the token was traded.
 */
using HomeRush.Engine;
using HomeRush.Platform.Accounts;
using HomeRush.Platform.Tests.Support;

namespace HomeRush.Platform.Tests.Accounts;

/// <summary>A kept token is traded for a fresh one near its expiry, with no sign-in; a fresh one is left alone.</summary>
public sealed class TokenRenewalTests(LiveAccountService live) : IClassFixture<LiveAccountService>
{
    [Fact]
    public void A_token_fresh_from_sign_in_is_not_renewed_and_its_expiry_is_kept_for_the_next_start()
    {
        var prefs = "renew-" + Guid.NewGuid().ToString("N");
        string token;
        using (var first = live.NewWorld(prefs))
        {
            LiveAccountService.SignInDevice(first);
            token = first.GetSystem<AccountPlatform>().SignIn.Token!;
            // Saved explicitly before the world closes, because the next world reads its token
            // from these prefs.
            first.Prefs.Save();
        }
        using var next = live.NewWorld(prefs);
        var signIn = next.GetSystem<AccountPlatform>().SignIn;

        var answer = Renew(next);

        Assert.True(answer.Success, answer.Error);
        Assert.Equal(token, signIn.Token);
        // The token lasts about 30 days, with a day's slack on either side. A value here also
        // shows that the expiry itself was saved and read back.
        Assert.InRange(signIn.ExpiresAt!.Value - DateTimeOffset.UtcNow, TimeSpan.FromDays(29), TimeSpan.FromDays(31));
    }

    [Fact]
    public void A_token_of_unknown_expiry_is_renewed_and_the_fresh_one_writes_the_account()
    {
        var prefs = "renew-" + Guid.NewGuid().ToString("N");
        string userId, old;
        using (var first = live.NewWorld(prefs))
        {
            userId = LiveAccountService.SignInDevice(first).UserId;
            old = first.GetSystem<AccountPlatform>().SignIn.Token!;
            // As a token kept by a game from before tokens expired: no expiry beside it.
            first.Prefs.DeleteKey(SignInClient.TokenExpiresKey);
            first.Prefs.Save();
        }
        using var restarted = live.NewWorld(prefs);

        var answer = Renew(restarted);
        DatabaseError? error = null;
        var written = false;
        // Writing to the user's own record proves that the service accepts the renewed token for
        // the same account, beyond its merely being different.
        using (restarted.Enter())
            restarted.GetSystem<AccountPlatform>().Database.GetReference($"users/{userId}/coin").SetString("7", e => (error, written) = (e, true));
        LiveAccountService.Pump(restarted, () => written, "the write");

        Assert.True(answer.Success, answer.Error);
        Assert.Equal(userId, answer.UserId);
        Assert.NotEqual(old, restarted.GetSystem<AccountPlatform>().SignIn.Token);
        Assert.NotNull(restarted.GetSystem<AccountPlatform>().SignIn.ExpiresAt);
        Assert.Null(error);
    }

    /// <summary>
    /// Success alone does not say that a trade took place, so callers compare `SignIn.Token` with
    /// the old one.
    /// </summary>
    private static SignInAnswer Renew(World world)
    {
        SignInAnswer? answer = null;
        using (world.Enter()) world.GetSystem<AccountPlatform>().SignIn.RenewIfDue(a => answer = a);
        LiveAccountService.Pump(world, () => answer is not null, "the renewal");
        return answer!;
    }
}
