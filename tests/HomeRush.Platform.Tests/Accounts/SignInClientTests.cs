/*
 * Checks the two ways of getting an identity, by device secret and by nickname, against a live
 * account service shared by the class. A device's identity must survive into a second world opened
 * on the same prefs name, and a nickname becomes the user id itself. `Register` wraps the
 * callback-style call by pumping the world until an answer arrives.
 */
using HomeRush.Engine;
using HomeRush.Platform.Accounts;
using HomeRush.Platform.Tests.Support;

namespace HomeRush.Platform.Tests.Accounts;

public sealed class SignInClientTests(LiveAccountService live) : IClassFixture<LiveAccountService>
{
    [Fact]
    public void A_device_keeps_its_identity_and_token_in_an_owner_only_settings_file()
    {
        // A fresh name gives this test its own settings file, which both worlds below then share.
        var prefs = "device-" + Guid.NewGuid().ToString("N");
        string userId, token, secret;
        using (var first = live.NewWorld(prefs))
        {
            userId = LiveAccountService.SignInDevice(first).UserId;
            first.Step(1f / 60f);
            token = first.Prefs.GetString(SignInClient.TokenKey);
            secret = first.Prefs.GetString(SignInClient.DeviceSecretKey);
            Assert.DoesNotContain(first.Log.Lines, line => line.Contains(secret, StringComparison.Ordinal) || line.Contains(token, StringComparison.Ordinal));
        }
        var file = Path.Combine(live.Folder, prefs + ".prefs.json");

        using var next = live.NewWorld(prefs);
        var signIn = next.GetSystem<AccountPlatform>().SignIn;

        // Nicknames of 13 characters are refused below, so a device id longer than 12 cannot match
        // one.
        Assert.True(userId.Length > 12, userId);
        Assert.NotEmpty(token);
        Assert.True(signIn.IsSignedIn);
        Assert.Equal((token, userId), (signIn.Token, signIn.UserId));
        Assert.Equal(userId, LiveAccountService.SignInDevice(next).UserId);
        // Signing in again must reuse the stored secret; a new one would stand for a different
        // device.
        Assert.Equal(secret, next.Prefs.GetString(SignInClient.DeviceSecretKey));
        // Unix file modes are not supported on Windows, where `File.GetUnixFileMode` throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public void A_registered_nickname_is_the_user_id_and_its_token_writes_that_record()
    {
        using var world = live.NewWorld();
        // One letter and 11 hex digits make 12 characters, one fewer than the length refused in
        // the next test.
        var nickname = "N" + Guid.NewGuid().ToString("N")[..11];

        var answer = Register(world, nickname);
        DatabaseError? error = null;
        var written = false;
        world.GetSystem<AccountPlatform>().Database.GetReference($"users/{nickname}/username").SetString(nickname, e => (error, written) = (e, true));
        LiveAccountService.Pump(world, () => written, "the write");

        Assert.True(answer.Success, answer.Error);
        Assert.Equal((nickname, nickname), (answer.UserId, world.GetSystem<AccountPlatform>().SignIn.UserId));
        Assert.Null(error);
    }

    [Theory]
    [InlineData("Thirteen13chr", 400, false)]
    [InlineData("", 400, false)]
    [InlineData("Taken", 409, true)]
    [InlineData("a/b", 400, false)]
    [InlineData("..", 400, false)]
    [InlineData("tab\there", 400, false)]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀", 400, false)]
    public void A_nickname_that_is_too_long_empty_not_a_key_or_taken_is_refused(string nickname, int status, bool taken)
    {
        // The cases share one service, so the name may already be taken by an earlier case. The
        // answer is ignored because either way "Taken" is in use afterwards.
        using (var holder = live.NewWorld()) Register(holder, "Taken");
        using var world = live.NewWorld();

        var answer = Register(world, nickname);

        Assert.False(answer.Success);
        Assert.Equal((status, taken), (answer.Status, answer.NicknameTaken));
        Assert.False(world.GetSystem<AccountPlatform>().SignIn.IsSignedIn);
    }

    private static SignInAnswer Register(World world, string nickname)
    {
        // Stays null until the callback runs, which is what ends the pump below.
        SignInAnswer? answer = null;
        using (world.Enter()) world.GetSystem<AccountPlatform>().SignIn.RegisterNickname(nickname, a => answer = a);
        LiveAccountService.Pump(world, () => answer is not null, "the nickname answer");
        return answer!;
    }
}
