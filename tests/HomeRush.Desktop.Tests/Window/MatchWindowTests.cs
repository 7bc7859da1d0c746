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

    /// <summary>Two seconds in: the countdown still runs and the overview camera shows the whole arena.</summary>
    private const int CountdownFrames = 120;

    /// <summary>Enough strongly coloured pixels to be a main-home building, not a stray pixel of a bar.</summary>
    private const int BuildingPixels = 1500;

    /// <summary>Where the chase camera keeps the player's figure: a box around the lower middle of the screen.</summary>
    private static readonly (int Left, int Bottom, int Right, int Top) PlayerBox = (560, 110, 720, 290);
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>The overlay's two main-home bars, left blue and right red, 39 pixels below the top (pictures count rows from the bottom).</summary>
    private static readonly (int X, int Y) BlueBar = (440, Height - 39);
    private static readonly (int X, int Y) RedBar = (840, Height - 39);

    private static readonly Lazy<(ProcessRunner.Result Run, string Path)> Screenshot = new(() => TakeScreenshot(Frames));
    private static readonly Lazy<(ProcessRunner.Result Run, string Path)> Countdown = new(() => TakeScreenshot(CountdownFrames));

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

    [Fact]
    public void Before_the_start_the_overview_shows_the_arena_with_both_main_homes()
    {
        var image = PngImage.Load(Countdown.Value.Path);
        // Flat-shaded walls, floor tiles and crates: a few dozen colours, where an empty frame has one.
        Assert.True(image.CountDistinctColours() > 50, "the arena is drawn");
        var blue = CountPixels(image, (0, 0, Width, Height), IsTeamBlue);
        var red = CountPixels(image, (0, 0, Width, Height), IsTeamRed);
        Assert.True(blue > BuildingPixels, $"blue main home: {blue} pixels");
        Assert.True(red > BuildingPixels, $"red main home: {red} pixels");
    }

    [Fact]
    public void After_the_spawn_the_players_figure_stands_in_its_team_colour_in_front_of_the_camera()
    {
        var image = PngImage.Load(Screenshot.Value.Path);
        var teamPixels = CountPixels(image, PlayerBox, c => IsTeamBlue(c) || IsTeamRed(c));
        Assert.True(teamPixels > 150, $"player's figure: {teamPixels} team-coloured pixels");
    }

    /// <summary>The minimap in the upper right, below the ping.</summary>
    private static readonly (int Left, int Bottom, int Right, int Top) Minimap = (1162, 472, 1258, 664);

    [Fact]
    public void The_minimap_shows_the_arena_with_the_blue_players_own_home_at_the_bottom_and_the_red_one_at_the_top()
    {
        var image = PngImage.Load(Screenshot.Value.Path);
        var (left, bottom, right, top) = Minimap;
        var middle = (bottom + top) / 2;
        // The floor's tiles and walls, drawn into the map: many colours, not an empty frame.
        Assert.True(image.Count(left, bottom, right, top, c => c.G > c.R && c.G > 120) > 2000, "the arena's floor on the map");
        Assert.True(CountPixels(image, (left, bottom, right, middle), IsTeamBlue) > 40, "the blue home low on the map");
        Assert.True(CountPixels(image, (left, middle, right, top), IsTeamRed) > 40, "the red home high on the map");
        Assert.True(CountPixels(image, (left, middle, right, top), IsTeamBlue) < 10, "nothing blue high on the map");
    }

    private static bool IsTeamBlue((int R, int G, int B) c) => c.B > 120 && c.B > c.R + 60 && c.B > c.G + 20;

    private static bool IsTeamRed((int R, int G, int B) c) => c.R > 120 && c.R > c.G + 70 && c.R > c.B + 70;

    private static int CountPixels(PngImage image, (int Left, int Bottom, int Right, int Top) box, Func<(int R, int G, int B), bool> matches) =>
        image.Count(box.Left, box.Bottom, box.Right, box.Top, matches);

    private static (ProcessRunner.Result, string) TakeScreenshot(int frames)
    {
        var path = Path.Combine(Path.GetTempPath(), $"homerush-match-{frames}-{Environment.ProcessId}.png");
        File.Delete(path);
        var run = ProcessRunner.RunGameWindow(["--battle", "--hero", "1", "--frames", frames.ToString(), "--screenshot", path], Width, Height);
        Assert.True(File.Exists(path), $"no screenshot (exit {run.ExitCode}): {run.Errors}{run.Output}");
        return (run, path);
    }
}
