using HomeRush.Desktop.Tests.Support;

namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// Runs an offline match with <c>--battle</c> in a window (under Xvfb when there is no display) long
/// enough for the countdown, the spawn and the starting gun, and checks what the player's camera shows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MatchWindowTests
{
    /// <summary>Ten seconds of fixed frames: five of countdown, the spawn, the starting gun a second later.</summary>
    private const int Frames = 600;
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>The overlay's two main-home bars, left blue and right red, 39 pixels below the top (pictures count rows from the bottom).</summary>
    private static readonly (int X, int Y) BlueBar = (440, Height - 39);
    private static readonly (int X, int Y) RedBar = (840, Height - 39);

    private static readonly Lazy<(ProcessRunner.Result Run, string Path)> Screenshot = new(TakeScreenshot);

    [Fact]
    public void The_match_starts_offline_and_the_picture_is_full_size()
    {
        var (run, path) = Screenshot.Value;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains("Scene loaded: 2:Battle", run.Output);
        Assert.Contains("offline", run.Output);
        Assert.DoesNotContain("Exception", run.Output);
        var image = PngImage.Load(path);
        Assert.Equal((Width, Height), (image.Width, image.Height));
    }

    [Fact]
    public void The_players_overlay_shows_both_main_home_bars_in_their_team_colours()
    {
        var image = PngImage.Load(Screenshot.Value.Path);
        var (br, bg, bb) = image.At(BlueBar.X, BlueBar.Y);
        var (rr, rg, rb) = image.At(RedBar.X, RedBar.Y);
        Assert.True(bb > br + 60 && bb > bg + 20, $"blue bar {(br, bg, bb)}");
        Assert.True(rr > rg + 70 && rr > rb + 70, $"red bar {(rr, rg, rb)}");
    }

    private static (ProcessRunner.Result, string) TakeScreenshot()
    {
        var path = Path.Combine(Path.GetTempPath(), $"homerush-match-{Environment.ProcessId}.png");
        File.Delete(path);
        string[] game = ["dotnet", ProcessRunner.FindGame(), "--battle", "--hero", "1", "--frames", Frames.ToString(), "--screenshot", path];
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var run = hasDisplay
            ? ProcessRunner.Run(game[0], game[1..])
            : ProcessRunner.Run("xvfb-run", ["-a", "-s", $"-screen 0 {Width}x{Height}x24", .. game]);
        Assert.True(File.Exists(path), $"no screenshot (exit {run.ExitCode}): {run.Errors}{run.Output}");
        return (run, path);
    }
}
