using HomeRush.Desktop.Tests.Support;
using HomeRush.EndToEnd.Tests.Support;

namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// An online match in a window against a dedicated server that is then killed: the window's link goes,
/// and the battle says so across the top of the screen while it tries again, with the seconds its
/// seat still waits, a try at once and the way home.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ConnectionLostWindowTests : IDisposable
{
    /// <summary>Generous: a server and a window share a machine that may be busy.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private const int Height = 720;

    /// <summary>The notice across the top (rows from the bottom): its text on the left, REJOIN and HOME on the right, sampled left of their words.</summary>
    private static readonly (int Left, int Bottom, int Right, int Top) NoticeText = (270, Height - 175, 600, Height - 147);
    private static readonly (int X, int Y) RejoinButton = (746, Height - 162);
    private static readonly (int X, int Y) HomeButton = (896, Height - 162);

    private readonly string root = Directory.CreateTempSubdirectory("homerush-lost-window-").FullName;
    private readonly List<ControlledGame> games = [];

    [Fact]
    public void A_server_killed_in_the_battle_leaves_the_window_reconnecting_with_its_countdown_a_rejoin_and_the_way_home()
    {
        var udp = FreePorts.Udp();
        var http = FreePorts.Tcp();
        var server = Started(ControlledGame.Start("server", false, "server", "--udp-port", $"{udp}", "--http-port", $"{http}", "--data", Folder("server")));
        server.WaitFor("Account service listening", Patience);
        var window = Started(ControlledGame.Start("window", true, "--battle", "--control", "--data", Folder("window"),
            "--server", $"127.0.0.1:{udp}", "--account-url", $"http://127.0.0.1:{http}/"));
        window.WaitFor("Scene loaded: 2:Battle", Patience);
        // One window: the player and four bots, the second human seat empty.
        window.ReportWhen(r => r["scene"] == "2" && r["fighters"] == "5", Patience);

        server.Kill();
        window.WaitFor("Connection lost: reconnecting", Patience);
        // The notice shows from the next frame; a second more and the first try has gone out and failed.
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        var picture = Path.Combine(root, "lost.png");
        window.Screenshot(picture, Patience);
        if (Environment.GetEnvironmentVariable("HOMERUSH_KEEP_PICTURE") is { Length: > 0 } keep) File.Copy(picture, keep, overwrite: true);

        var image = PngImage.Load(picture);
        var letters = image.Count(NoticeText.Left, NoticeText.Bottom, NoticeText.Right, NoticeText.Top, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(letters > 150, $"the notice's text: {letters} light pixels");
        var (hr, hg, hb) = image.At(HomeButton.X, HomeButton.Y);
        Assert.True(hr > 180 && hg is > 90 and < 190 && hb < 80, $"HOME button {(hr, hg, hb)}");
        var (jr, jg, jb) = image.At(RejoinButton.X, RejoinButton.Y);
        Assert.True(jg > 140 && jg > jr + 60 && jg > jb + 40, $"REJOIN button {(jr, jg, jb)}");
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
