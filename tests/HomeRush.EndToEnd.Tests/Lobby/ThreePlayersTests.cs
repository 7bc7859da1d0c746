using HomeRush.EndToEnd.Tests.Support;

namespace HomeRush.EndToEnd.Tests.Lobby;

/// <summary>
/// The whole road into a match for three people on one machine: a dedicated server and three copies
/// of the game, each with its own fresh data folder. Each new player is signed in with the device,
/// gets an account, is sent to training first and comes back to the home panel; then all three press
/// play, land in one room, pick three different heroes, and play one battle with three bots.
/// </summary>
public sealed class ThreePlayersTests : IDisposable
{
    private const int Players = 3;
    private const int Seats = 6;

    /// <summary>Generous: three games and a server share a machine that may be busy with other builds.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>The lesson takes about a minute of real time, its results a few seconds more.</summary>
    private static readonly TimeSpan TrainingPatience = TimeSpan.FromSeconds(180);

    private readonly string root = Directory.CreateTempSubdirectory("homerush-three-").FullName;
    private readonly List<GameProcess> processes = [];

    [Fact]
    public void Three_new_players_search_land_in_one_room_pick_different_heroes_and_start_one_battle_with_three_bots()
    {
        var udp = FreePorts.Udp();
        var http = FreePorts.Tcp();
        var server = Started(GameProcess.Start("server", "server", "--udp-port", $"{udp}", "--http-port", $"{http}", "--data", Folder("server")));
        server.WaitFor("Account service listening", Patience);

        var games = Enumerable.Range(1, Players).Select(i => Started(GameProcess.Start($"player{i}",
            "--headless", "--control", "--verbose", "--data", Folder($"player{i}"), "--server", $"127.0.0.1:{udp}", "--account-url", $"http://127.0.0.1:{http}/"))).ToArray();

        // A new player trains first: all three play the lesson at once, through its results and home.
        foreach (var game in games)
        {
            game.WaitFor("Scene loaded: 3:Training", Patience);
            game.Send("train");
        }
        foreach (var game in games)
        {
            game.WaitFor("trained", TrainingPatience);
            game.WaitFor("Lobby home", Patience);
        }

        // One after another, as people arrive: the first makes the room, the others find it.
        string? room = null;
        foreach (var game in games)
        {
            game.Press("btnPlay");
            var joined = game.WaitFor("Joined room", Patience);
            room ??= joined;
            Assert.Equal(RoomOf(room), RoomOf(joined));
        }

        foreach (var game in games) game.WaitFor("Scene loaded: 1:HeroSelection", Patience);
        for (var i = 0; i < Players; i++) games[i].Press("btnHero" + i);
        foreach (var game in games) game.WaitFor("pressed btnHero", Patience);
        foreach (var game in games) game.WaitFor("Scene loaded: 2:Battle", Patience);

        var reports = games.Select(g => g.ReportWhen(r => r["scene"] == "2" && r["fighters"] == $"{Seats}", Patience)).ToArray();
        Assert.All(reports, r => Assert.Equal("2/1", r["humans"]));
        Assert.All(reports, r => Assert.Equal($"{Players}", r["bots"]));
        Assert.Equal(Players, reports.Select(r => (r["team"], r["slot"])).Distinct().Count());
        Assert.Equal(["0", "1", "2"], reports.Select(r => r["hero"]).Order());
        // Every client holds the same heroes in every seat, the humans' picks among them.
        Assert.Single(reports.Select(r => r["seats"]).Distinct());
        var seats = reports[0]["seats"].Split(',').Select(int.Parse).ToArray();
        Assert.DoesNotContain(-1, seats);
        foreach (var r in reports) Assert.Equal(int.Parse(r["hero"]), seats[int.Parse(r["team"]) * 3 + int.Parse(r["slot"])]);
    }

    private static string RoomOf(string joinedLine) => joinedLine[joinedLine.IndexOf("Joined room", StringComparison.Ordinal)..].Split('\'')[1];

    private GameProcess Started(GameProcess process)
    {
        processes.Add(process);
        return process;
    }

    private string Folder(string name) => Path.Combine(root, name);

    public void Dispose()
    {
        foreach (var process in processes) process.Dispose();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
