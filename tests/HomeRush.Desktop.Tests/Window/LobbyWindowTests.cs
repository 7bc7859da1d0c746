using HomeRush.Desktop.Tests.Support;

namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// The plain command in a window on a fresh data folder, against a dedicated server of its own: the
/// device sign-in makes the account and the first start goes to training, whose first guide comes up;
/// the next start, which finds the first start counted, goes straight to the home panel with the account
/// mirrored in the top bar. (The lesson itself, played through to the lobby, is the training's own test.)
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LobbyWindowTests : IClassFixture<LobbyWindowTests.Server>
{
    /// <summary>Seven seconds: sign-in, then the first start's training with its first guide up.</summary>
    private const int FirstStartFrames = 420;
    private const int NextStartFrames = 300;
    private const int Height = 720;

    /// <summary>The middle of the PLAY button, from the bottom of the picture.</summary>
    private static readonly (int X, int Y) Play = (970, Height - 270);

    private readonly Server server;

    public LobbyWindowTests(Server server) => this.server = server;

    [Fact]
    public void A_new_player_trains_first_and_the_next_start_goes_home_at_once_with_the_account()
    {
        var (first, firstPicture) = server.FirstStart.Value;
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Errors}");
        Assert.Contains("Scene loaded: 3:Training", first.Output);
        Assert.DoesNotContain("Lobby home", first.Output);
        Assert.DoesNotContain("Exception", first.Output);
        // The first guide's yellow words over the aim stick, in the lower right.
        Assert.True(PngImage.Load(firstPicture).Count(850, 302, 1170, 398, c => c.R > 220 && c.G > 185 && c.B > 60 && c.B < 170) > 300, "the first guide");

        var (next, nextPicture) = server.Start("next", NextStartFrames);
        Assert.DoesNotContain("3:Training", next.Output);
        Assert.Contains("Lobby home", next.Output);
        AssertHome(PngImage.Load(nextPicture));
    }

    private static void AssertHome(PngImage image)
    {
        var (r, g, b) = image.Average(new(Play.X, Play.Y), 6);
        Assert.True(g > r + 60 && g > b + 40, $"the PLAY button is green: {(r, g, b)}");
        // The coin counter reads "500", not "Loading...": gold at the start of its box, none far along it.
        Assert.True(image.Count(492, Height - 46, 530, Height - 26, IsGold) > 20, "coins are shown");
        Assert.Equal(0, image.Count(565, Height - 46, 620, Height - 26, IsGold));
    }

    private static bool IsGold((int R, int G, int B) c) => c.R > 180 && c.G > 140 && c.B < 120;

    /// <summary>A dedicated server on free ports and one data folder for the player, for the whole class.</summary>
    public sealed class Server : IDisposable
    {
        private readonly string root = Directory.CreateTempSubdirectory("homerush-lobby-window-").FullName;
        private readonly DedicatedServer server;

        public Server()
        {
            server = new DedicatedServer(Path.Combine(root, "server"));
            FirstStart = new(() => Start("first", FirstStartFrames));
        }

        public Lazy<(ProcessRunner.Result, string)> FirstStart { get; }

        public (ProcessRunner.Result, string) Start(string name, int frames)
        {
            var picture = Path.Combine(root, name + ".png");
            var run = ProcessRunner.RunGameWindow(["--data", Path.Combine(root, "player"), .. server.GameArguments, "--frames", $"{frames}", "--screenshot", picture]);
            Assert.True(File.Exists(picture), $"no picture (exit {run.ExitCode}): {run.Errors}{run.Output}");
            return (run, picture);
        }

        public void Dispose()
        {
            server.Dispose();
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }
}
