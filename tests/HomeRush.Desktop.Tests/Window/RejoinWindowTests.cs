using HomeRush.Desktop.Tests.Support;
using HomeRush.EndToEnd.Tests.Support;
using HomeRush.Game.Scenes;

namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// A match in a window against a dedicated server, with one headless player beside it: the window's
/// process is killed in the battle, the game is started again on the same data folder, goes back to
/// the match from the home panel and plays on in its seat, its own figure in front of its camera.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RejoinWindowTests : IDisposable
{
    /// <summary>Generous: a server, a window and a headless player share a machine that may be busy.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private const int Height = 720;

    /// <summary>Where the chase camera keeps the player's figure, and the overlay's two main-home bars (rows from the bottom).</summary>
    private static readonly (int Left, int Bottom, int Right, int Top) PlayerBox = (560, 110, 720, 290);
    private static readonly (int X, int Y) BlueBar = (440, Height - 39);
    private static readonly (int X, int Y) RedBar = (840, Height - 39);

    /// <summary>
    /// Round the middle of the picture, where the player's own figure stands with its plate over it:
    /// only the player's own plate has the green bar, so a team-coloured shape near the camera (a main
    /// home's disc) cannot pass for it.
    /// </summary>
    private static readonly (int Left, int Bottom, int Right, int Top) OwnPlateBox = (480, 150, 800, 500);

    private const int ColourTolerance = 40;

    private readonly string root = Directory.CreateTempSubdirectory("homerush-rejoin-window-").FullName;
    private readonly List<ControlledGame> games = [];

    [Fact]
    public void A_window_killed_in_the_battle_and_started_again_is_back_in_its_seat_with_its_figure_in_front_of_the_camera()
    {
        var udp = FreePorts.Udp();
        var http = FreePorts.Tcp();
        var server = Started(ControlledGame.Start("server", false, "server", "--udp-port", $"{udp}", "--http-port", $"{http}", "--data", Folder("server")));
        server.WaitFor("Account service listening", Patience);
        string[] player = ["--control", "--data", Folder("window"), "--server", $"127.0.0.1:{udp}", "--account-url", $"http://127.0.0.1:{http}/"];

        // A device that has trained before: its start goes home, not to the lesson.
        Directory.CreateDirectory(Folder("window"));
        File.WriteAllText(Path.Combine(Folder("window"), "settings.json"), "{ \"FistTimeScene02_Test01\": 1 }");
        var window = Started(ControlledGame.Start("window", true, player));
        window.WaitFor("Lobby home", Patience);
        window.Send("press btnPlay");
        window.WaitFor("Joined room", Patience);
        var other = Started(ControlledGame.Start("bot", false, "bot", "--server", $"127.0.0.1:{udp}", "--account-url", $"http://127.0.0.1:{http}/", "--count", "1"));
        window.WaitFor("Has new Player", Patience);
        window.WaitFor("Scene loaded: 1:HeroSelection", Patience);
        window.Send("press btnHero1");
        window.WaitFor("Scene loaded: 2:Battle", Patience);
        var before = window.ReportWhen(r => r["scene"] == "2" && r["fighters"] == "6", Patience);

        window.Kill();
        var again = Started(ControlledGame.Start("window again", true, player));
        again.WaitFor("Back to the match", Patience);
        again.WaitFor("Back in seat", Patience);
        var after = again.ReportWhen(r => r["scene"] == "2" && r["fighters"] == "6", Patience);
        // Long enough for the chase camera to settle behind the figure.
        Thread.Sleep(TimeSpan.FromSeconds(2));
        var picture = Path.Combine(root, "back.png");
        again.Screenshot(picture, Patience);

        Assert.Equal((before["room"], before["team"], before["slot"], before["hero"]), (after["room"], after["team"], after["slot"], after["hero"]));
        // Every seat holds the hero it held, the bots' too: the returner's battle filled the same seats.
        Assert.Equal((before["humans"], before["seats"]), (after["humans"], after["seats"]));
        Assert.Equal("False", after["master"]);
        var image = PngImage.Load(picture);
        var figure = image.Count(PlayerBox.Left, PlayerBox.Bottom, PlayerBox.Right, PlayerBox.Top, c => IsTeamBlue(c) || IsTeamRed(c));
        Assert.True(figure > 150, $"player's figure: {figure} team-coloured pixels");
        var ownPlate = image.Count(OwnPlateBox.Left, OwnPlateBox.Bottom, OwnPlateBox.Right, OwnPlateBox.Top, IsOwnHealth);
        Assert.True(ownPlate > 100, $"the player's own plate: {ownPlate} pixels of its green bar");
        var (br, bg, bb) = image.At(BlueBar.X, BlueBar.Y);
        var (rr, rg, rb) = image.At(RedBar.X, RedBar.Y);
        Assert.True(bb > br + 60 && bb > bg + 20, $"blue bar {(br, bg, bb)}");
        Assert.True(rr > rg + 70 && rr > rb + 70, $"red bar {(rr, rg, rb)}");
        if (Environment.GetEnvironmentVariable("HOMERUSH_KEEP_PICTURE") is { Length: > 0 } keep) File.Copy(picture, keep, overwrite: true);
        GC.KeepAlive(other);
    }

    private static bool IsTeamBlue((int R, int G, int B) c) => c.B > 120 && c.B > c.R + 60 && c.B > c.G + 20;

    private static bool IsTeamRed((int R, int G, int B) c) => c.R > 120 && c.R > c.G + 70 && c.R > c.B + 70;

    private static bool IsOwnHealth((int R, int G, int B) c)
    {
        var (r, g, b, _) = HudIcons.OwnHealth.ToBytes();
        return Math.Abs(c.R - r) < ColourTolerance && Math.Abs(c.G - g) < ColourTolerance && Math.Abs(c.B - b) < ColourTolerance;
    }

    private ControlledGame Started(ControlledGame game)
    {
        games.Add(game);
        return game;
    }

    private string Folder(string name) => Path.Combine(root, name);

    public void Dispose()
    {
        foreach (var game in games) game.Dispose();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
