/*
 * Checks the path from a logger made by GameLogProvider into GameLog and on to its outputs: the
 * Lines held in memory, the console writer and the file. Tests that use a file put it in a
 * temporary folder of their own, since xUnit creates a new instance for each test case, and they
 * read it only after the log has been disposed.
 */
using HomeRush.Engine;
using HomeRush.Services.Rooms;
using Microsoft.Extensions.Logging;

namespace HomeRush.Tests;

/// <summary>The services log through the abstraction; the executable's bridge must keep the game log's lines as they were.</summary>
public sealed class GameLogProviderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("homerush-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_room_server_writes_its_lines_into_the_game_log()
    {
        using var log = new GameLog("client", toConsole: false, filePath: null);
        var bridge = new GameLogProvider(log).CreateLogger("rooms");

        // Port 0 lets the system pick a free port, so the expected line takes the number from
        // host.Port. The check runs while the host is still up, so nothing logged at shutdown can
        // affect it.
        using (var host = RoomServerHost.Start("127.0.0.1", 0, log: bridge))
            Assert.Equal([$"Room server listening on UDP 127.0.0.1:{host.Port}"], log.Lines);
    }

    [Theory]
    [InlineData(false, new[] { "[client] Room server listening", "[client] Refused" })]
    [InlineData(true, new[] { "[client] Room server listening", "[client] Refused", "[client] lol_2", "[client] ticked" })]
    public void The_console_shows_the_operators_lines_and_the_diagnostic_ones_only_when_verbose(bool verbose, string[] shown)
    {
        var path = Path.Combine(folder, "client.log");
        var console = new StringWriter();
        using (var log = new GameLog("client", toConsole: true, filePath: path, verbose, console))
        {
            var bridge = new GameLogProvider(log).CreateLogger("rooms");
            bridge.LogInformation("Room server listening");
            bridge.LogWarning("Refused");
            bridge.LogDebug("ticked");
            // Written straight to the log with no level, this line is expected on the console only
            // when verbose, just like the debug line.
            log.Write("lol_2");
        }
        var printed = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Both sides are sorted, so this checks which lines were printed but not their order; the
        // file check below does compare order.
        Assert.Equal(shown.Order(), printed.Order());
        // The file keeps everything, whatever the console shows.
        Assert.Equal(["Room server listening", "Refused", "ticked", "lol_2"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_fault_reads_where_type_and_message_and_its_stack_goes_to_the_file_only()
    {
        var path = Path.Combine(folder, "client.log");
        using (var log = new GameLog("client", toConsole: false, filePath: path))
        {
            new GameLogProvider(log).CreateLogger("rooms").LogError(Thrown(), "Room server tick");
            Assert.Equal(["Room server tick: InvalidOperationException: no room"], log.Lines);
        }
        var file = File.ReadAllLines(path);
        Assert.Equal("Room server tick: InvalidOperationException: no room", file[0]);
        Assert.Contains(nameof(Thrown), file[1], StringComparison.Ordinal);
    }

    private static InvalidOperationException Thrown()
    {
        // An exception gets its stack trace by being thrown. One that was only constructed would
        // have no frame naming this method, which is what the test looks for in the file's second
        // line.
        try
        {
            throw new InvalidOperationException("no room");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
