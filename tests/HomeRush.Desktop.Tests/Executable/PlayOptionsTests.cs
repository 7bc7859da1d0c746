/*
 * Checks how PlayOptions.TryParse turns command-line flags into options, or refuses them with a
 * reason. Accepted lines are judged by the values they yield, refused ones by a false result and a
 * problem text that is not blank.
 */
namespace HomeRush.Desktop.Tests.Executable;

public sealed class PlayOptionsTests
{
    [Fact]
    public void Demo_frames_and_screenshot_are_read_and_a_counted_run_steps_exactly()
    {
        Assert.True(PlayOptions.TryParse(["--demo", "--frames", "90", "--screenshot", "out/shot.png"], out var options, out _));
        Assert.True(options.Demo);
        Assert.Equal(90, options.Window.MaxFrames);
        Assert.True(options.Window.FixedStep);
        Assert.Equal("out/shot.png", options.Window.ScreenshotPath);
    }

    [Fact]
    public void A_named_server_and_account_service_are_read()
    {
        Assert.True(PlayOptions.TryParse(["--server", "127.0.0.1:17777", "--account-url", "http://127.0.0.1:19000/"], out var options, out _));
        Assert.Equal("127.0.0.1:17777", options.Server);
        Assert.Equal("http://127.0.0.1:19000/", options.AccountUrl);
        // An empty command line is valid, and leaves the server null instead of filling in an
        // address.
        Assert.True(PlayOptions.TryParse([], out var plain, out _));
        Assert.Null(plain.Server);
    }

    /// <summary>
    /// The last row passes no flags at all: a plain start is not a preview, and neither is a
    /// battle.
    /// </summary>
    [Theory]
    [InlineData(true, "--preview")]
    [InlineData(true, "--endgame-preview")]
    [InlineData(true, "--items-preview")]
    [InlineData(false, "--battle")]
    [InlineData(false)]
    public void Only_a_preview_goes_without_the_room_server_and_account_service(bool preview, params string[] args)
    {
        Assert.True(PlayOptions.TryParse(args, out var options, out _));
        Assert.Equal(preview, options.IsPreview);
    }

    /// <summary>
    /// The rows cover missing values, malformed values, a frame count of zero and an unknown flag.
    /// A screenshot path alone is refused too, though the same flag is accepted above beside a
    /// frame count.
    /// </summary>
    [Theory]
    [InlineData("--server")]
    [InlineData("--server", "nocolon")]
    [InlineData("--account-url", "not a url")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--fullscreen")]
    public void Bad_flags_are_refused_with_a_reason(params string[] args)
    {
        Assert.False(PlayOptions.TryParse(args, out _, out var problem));
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }
}
