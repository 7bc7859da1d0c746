namespace HomeRush.Tests;

public sealed class CompileProfileTests
{
    [Theory]
    [InlineData("play", new string[0])]
    [InlineData("play", new[] { "--frames", "1" })]
    [InlineData("play", new[] { "play", "--battle" })]
    [InlineData("server", new[] { "server", "--port", "7777" })]
    [InlineData("bot", new[] { "bot" })]
    // Not a command: the play command refuses it, and no other record is made.
    [InlineData("play", new[] { "bots" })]
    public void Each_command_keeps_its_own_record(string expected, string[] args) =>
        Assert.Equal(expected, CompileProfile.NameFor(args));
}
