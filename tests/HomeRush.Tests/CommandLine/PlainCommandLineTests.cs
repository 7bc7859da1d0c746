/*
 * Holds the short parser, PlainCommandLine.Read, to the full one that GameCommandLine builds.
 * Arguments it accepts must give options equal to those ReadTheLongWay captures; for the rest it
 * must return null, even when they are valid, such as --touch on. The last theory sends one
 * argument list of each sort through GameCommandLine.Run and expects the same exit code and the
 * same start of the error text.
 */
using HomeRush.CommandLine;

namespace HomeRush.Tests.CommandLine;

public sealed class PlainCommandLineTests
{
    [Theory]
    [InlineData]
    [InlineData("play")]
    [InlineData("--frames", "1")]
    [InlineData("play", "--frames", "90")]
    [InlineData("--frames", "007")]
    [InlineData("--frames", "2147483647")]
    public void A_plain_command_line_reads_what_the_whole_command_line_reads(params string[] args)
    {
        var plain = PlainCommandLine.Read(args);
        Assert.NotNull(plain);
        Assert.Equal(ReadTheLongWay(args), plain);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "+1")]
    [InlineData("--frames", " 1")]
    [InlineData("--frames", "2147483648")]
    [InlineData("--frames=1")]
    [InlineData("--frames", "1", "--frames", "2")]
    [InlineData("--frames", "1", "--touch", "on")]
    [InlineData("--help")]
    [InlineData("play", "--help")]
    [InlineData("play", "play")]
    [InlineData("server")]
    [InlineData("bot", "--frames", "1")]
    public void Anything_else_is_left_to_the_whole_command_line(params string[] args) =>
        Assert.Null(PlainCommandLine.Read(args));

    [Theory]
    [InlineData("--frames", "1")]
    [InlineData("--frames", "1", "--touch", "on")]
    public void A_command_that_throws_ends_the_same_on_the_plain_way_and_the_long_one(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // The first handler throws while the other two return 0, so the expected code shows that
        // the exception was caught inside Run and turned into a result.
        var code = GameCommandLine.Run(args, _ => throw new InvalidDataException("the lobby is missing"), _ => 0, _ => 0, output, errors);
        Assert.Equal(GameCommandLine.UnhandledExitCode, code);
        Assert.StartsWith("Unhandled exception: System.IO.InvalidDataException: the lobby is missing", errors.ToString(), StringComparison.Ordinal);
    }

    private static PlayOptions ReadTheLongWay(string[] args)
    {
        PlayOptions? read = null;
        // The other two handlers return 1, so they fail the zero check; a zero reached without
        // running any handler leaves read null, which IsType rejects.
        var code = GameCommandLine.Build(given => { read = given; return 0; }, _ => 1, _ => 1).Parse(args).Invoke();
        Assert.Equal(0, code);
        return Assert.IsType<PlayOptions>(read);
    }
}
