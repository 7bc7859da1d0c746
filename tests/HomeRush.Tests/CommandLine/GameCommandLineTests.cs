using HomeRush.CommandLine;

namespace HomeRush.Tests.CommandLine;

public sealed class GameCommandLineTests
{
    [Fact]
    public void A_counted_preview_run_reads_its_frames_and_screenshot_and_steps_exactly()
    {
        var run = Parse("--preview", "endgame", "--frames", "90", "--screenshot", "out/shot.png");
        var play = Assert.IsType<PlayOptions>(run.Options);
        Assert.Equal(PreviewKind.EndGame, play.Preview);
        Assert.True(play.IsPreview);
        Assert.Equal(90, play.Window.MaxFrames);
        Assert.True(play.Window.FixedStep);
        Assert.Equal("out/shot.png", play.Window.ScreenshotPath);
    }

    [Theory]
    [InlineData]
    [InlineData("play")]
    public void With_no_command_or_play_the_game_itself_runs_on_the_local_services(params string[] args)
    {
        var play = Assert.IsType<PlayOptions>(Parse(args).Options);
        Assert.False(play.IsPreview);
        Assert.False(play.Battle);
        Assert.Null(play.Server);
        Assert.Equal(0, play.Window.MaxFrames);
    }

    [Fact]
    public void A_battle_shortcut_reads_its_hero_and_named_services()
    {
        var play = Assert.IsType<PlayOptions>(Parse("play", "--battle", "--hero", "8", "--server", "127.0.0.1:17777", "--account-url", "http://127.0.0.1:19000/").Options);
        Assert.True(play.Battle);
        Assert.Equal(8, play.Hero);
        Assert.Equal("127.0.0.1:17777", play.Server);
        Assert.Equal("http://127.0.0.1:19000/", play.AccountUrl);
        Assert.Null(play.MatchSeconds);
    }

    [Fact]
    public void A_short_offline_battle_reads_its_match_seconds()
    {
        var play = Assert.IsType<PlayOptions>(Parse("--battle", "--match-seconds", "20").Options);
        Assert.Equal(20, play.MatchSeconds);
    }

    [Theory]
    [InlineData(new string[0], false, null)]
    [InlineData(new[] { "--training" }, true, null)]
    [InlineData(new[] { "--training", "--touch", "on" }, true, true)]
    [InlineData(new[] { "--touch", "OFF" }, false, false)]
    public void The_training_shortcut_and_the_touch_choice_are_read_apart(string[] args, bool training, bool? touch)
    {
        var play = Assert.IsType<PlayOptions>(Parse(args).Options);
        Assert.Equal((training, touch), (play.Training, play.Touch));
    }

    [Fact]
    public void The_server_and_bot_commands_read_their_options_with_defaults()
    {
        var server = Assert.IsType<ServerOptions>(Parse("server", "--bind", "0.0.0.0", "--udp-port", "9000", "--data", "somewhere").Options);
        Assert.Equal(("0.0.0.0", 9000, 7778), (server.Bind, server.UdpPort, server.HttpPort));
        Assert.Equal(Path.GetFullPath("somewhere"), server.DataFolder);

        Assert.Equal((null, null, "0.0.0.0:9000"), (server.PostgresConnection, server.RoomsDirectory, server.PublicAddress));

        var several = Assert.IsType<ServerOptions>(Parse("server", "--udp-port", "7787", "--rooms-directory", "127.0.0.1:6379",
            "--accounts-db", "postgresql://game:s%40cret@db.local:6543/accounts").Options);
        Assert.Equal(("127.0.0.1:6379", "127.0.0.1:7787"), (several.RoomsDirectory, several.PublicAddress));
        Assert.Equal("Host=db.local;Port=6543;Database=accounts;Username=game;Password=s@cret", several.PostgresConnection);

        var bot = Assert.IsType<BotOptions>(Parse("bot", "--count", "12", "--seed", "-3").Options);
        Assert.Equal((12, BotArguments.DefaultMatches, -3, null), (bot.Count, bot.Matches, bot.Seed, bot.Server));
    }

    [Theory]
    [InlineData("--preview", "--preview")]
    [InlineData("--preview", "--preview", "sideways")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--frames", "--frames", "many")]
    [InlineData("--screenshot", "--screenshot", "a.png")]
    [InlineData("--hero", "--battle", "--hero", "99")]
    [InlineData("--hero", "--battle", "--hero", "-1")]
    [InlineData("--server", "--server", "nocolon")]
    [InlineData("--server", "--server", "host:99999")]
    [InlineData("--account-url", "--account-url", "not a url")]
    [InlineData("--preview", "--battle", "--preview", "arena")]
    [InlineData("--match-seconds", "--match-seconds", "20")]
    [InlineData("--match-seconds", "--battle", "--server", "127.0.0.1:17777", "--match-seconds", "20")]
    [InlineData("--match-seconds", "--battle", "--match-seconds", "1")]
    [InlineData("--training", "--training", "--battle")]
    [InlineData("--touch", "--touch", "sometimes")]
    [InlineData("--fullscreen", "--fullscreen")]
    [InlineData("--udp-port", "server", "--udp-port", "seventy")]
    [InlineData("--bind", "server", "--bind", "localhost")]
    [InlineData("--accounts-db", "server", "--accounts-db", "mysql")]
    [InlineData("--accounts-db", "server", "--accounts-db", "postgresql://user@host:5432/")]
    [InlineData("--rooms-directory", "server", "--rooms-directory", "redis")]
    [InlineData("--public-address", "server", "--rooms-directory", "127.0.0.1:6379", "--bind", "0.0.0.0")]
    [InlineData("--public-address", "server", "--public-address", "here")]
    [InlineData("--count", "bot", "--count", "0")]
    [InlineData("--ad-fill", "--ad-fill", "1.5")]
    [InlineData("--ad-failure", "--ad-failure", "some")]
    [InlineData("--ad-seconds", "--ad-seconds", "0")]
    [InlineData("frob", "frob")]
    public void A_bad_command_line_is_one_line_naming_the_problem_then_the_usage_and_exit_code_2(string named, params string[] args)
    {
        var run = Parse(args);
        Assert.Null(run.Options);
        Assert.Equal(GameCommandLine.UsageExitCode, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("HomeRush: ", lines[0]);
        Assert.Contains(named, lines[0]);
        Assert.StartsWith("Usage: HomeRush", lines[1]);
    }

    [Theory]
    [InlineData("Usage: HomeRush server [--bind ADDRESS]", "server", "--udp-port", "x")]
    [InlineData("Usage: HomeRush bot [--server HOST:PORT]", "bot", "--matches", "x")]
    [InlineData("Usage: HomeRush [play] [--preview demo|arena|endgame|items|training|cover|fight] [--battle] [--training] [--touch on|off]", "--frames", "x")]
    public void The_usage_is_the_one_of_the_command_that_was_given(string usage, params string[] args) =>
        Assert.StartsWith(usage, Parse(args).Errors.Split('\n')[1]);

    [Theory]
    [InlineData("--help")]
    [InlineData("server", "--help")]
    [InlineData("bot", "--help")]
    public void Help_lists_the_options_and_runs_nothing(params string[] args)
    {
        var run = Parse(args);
        Assert.Equal(0, run.ExitCode);
        Assert.Null(run.Options);
        Assert.Contains("--help", run.Output);
        Assert.Contains("Options:", run.Output);
    }

    [Fact]
    public void The_simulated_ads_take_their_length_fill_failure_and_skip_from_the_command_line_and_keep_their_own_otherwise()
    {
        var play = Assert.IsType<PlayOptions>(Parse("--ad-seconds", "2.5", "--ad-fill", "0.25", "--ad-failure", "1", "--ad-skip-after", "1").Options);
        using var world = new HomeRush.Engine.World(new HomeRush.Engine.WorldOptions());
        play.Ads.ApplyTo(world);
        var video = world.GetSystem<HomeRush.Platform.Ads.VideoAdService>().Settings;
        var network = world.GetSystem<HomeRush.Platform.Ads.AdNetwork>().Settings;
        Assert.Equal((2.5f, 0.25f, 1f, 1f), (video.VideoSeconds, video.FillRate, video.PlaybackFailureRate, video.RewardedSkippableAfterSeconds));
        Assert.Equal((2.5f, 2.5f, 0.25f), (network.RewardedSeconds, network.InterstitialSeconds, network.FillRate));

        var plain = Assert.IsType<PlayOptions>(Parse().Options);
        using var other = new HomeRush.Engine.World(new HomeRush.Engine.WorldOptions());
        plain.Ads.ApplyTo(other);
        var untouched = other.GetSystem<HomeRush.Platform.Ads.VideoAdService>().Settings;
        Assert.Equal((5f, 1f, 0f, null), (untouched.VideoSeconds, untouched.FillRate, untouched.PlaybackFailureRate, untouched.RewardedSkippableAfterSeconds));
    }

    private static Run Parse(params string[] args)
    {
        object? options = null;
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = GameCommandLine.Run(args, Take, Take, Take, output, errors);
        return new Run(code, options, output.ToString(), errors.ToString().Replace("\r", "", StringComparison.Ordinal));

        int Take<T>(T given) where T : notnull
        {
            options = given;
            return 0;
        }
    }

    private sealed record Run(int ExitCode, object? Options, string Output, string Errors);
}
