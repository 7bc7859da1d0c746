/*
 * Plays the arena preview in a real window and judges the saved picture by its pixels. The first
 * test to read the lazy Screenshot starts the game, and later ones reuse the same file. To know
 * where to look, Project builds the arena again in a headless TestWorld and asks its main camera,
 * so the window and the model must share one picture size and one camera pose. The corner test
 * uses the model alone and needs no picture.
 */
using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Game.Scenes;

namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// Runs the executable with <c>--preview</c> in a window (under Xvfb when there is no display) and
/// checks the arena it drew from the overview camera against the engine's camera maths.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattleWindowTests
{
    private const int Frames = 60;
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Lazy also keeps an exception from TakeScreenshot, so a failed run is not repeated: each test
    /// that reads this value fails with the same message.
    /// </summary>
    private static readonly Lazy<(ProcessRunner.Result Run, string Path)> Screenshot = new(TakeScreenshot);

    [Fact]
    public void The_battle_run_saves_a_full_size_picture()
    {
        var (run, path) = Screenshot.Value;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var image = PngImage.Load(path);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        Assert.Contains("Scene loaded: 2:Battle", run.Output);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_main_home_shows_its_team_colour_where_the_overview_camera_projects_it(int team)
    {
        var image = PngImage.Load(Screenshot.Value.Path);
        // The dome of the turret on top of the main home.
        var dome = ArenaLayout.MainHomePosition(team) + new Vector3(0f, ArenaLayout.MainHomeSize.Y + 0.7f, 0f);
        AssertTeamColour(team, image.Average(Project(dome), 2), "main home");
    }

    [Fact]
    public void Both_team_colours_cover_a_fair_part_of_the_picture()
    {
        var image = PngImage.Load(Screenshot.Value.Path);
        // With a step of 2 both ways, 1280 by 720 gives 230,400 samples, so 1000 hits stand for
        // about 4000 pixels.
        var blue = image.Count(0, 0, Width, Height, c => IsTeam(0, c), step: 2);
        var red = image.Count(0, 0, Width, Height, c => IsTeam(1, c), step: 2);
        // Each base (pad, building, turret) fills a few thousand pixels; a quarter of a sample in four is plenty.
        Assert.True(blue > 1000 && red > 1000, $"blue {blue}, red {red} sampled pixels");
    }

    [Fact]
    public void The_overview_camera_frames_every_corner_of_the_arena()
    {
        // The returned points are dropped because the check is the assertion inside Project.
        foreach (var x in new[] { -1f, 1f })
        foreach (var z in new[] { -1f, 1f })
            Project(new Vector3(x * ArenaLayout.Length * 0.5f, 0f, z * ArenaLayout.Width * 0.5f));
    }

    private static void AssertTeamColour(int team, (int R, int G, int B) colour, string what) =>
        Assert.True(IsTeam(team, colour), $"{what} of team {team}: {colour}");

    /// <summary>
    /// Compares channels with each other instead of with fixed values, so light and shade may vary.
    /// For example (40, 90, 200) is blue, since 200 exceeds both 100 and 110, while a grey fits
    /// neither team.
    /// </summary>
    private static bool IsTeam(int team, (int R, int G, int B) c) => team == 0
        ? c.B > c.R + 60 && c.B > c.G + 20
        : c.R > c.G + 70 && c.R > c.B + 70;

    private static Vector2 Project(Vector3 world)
    {
        using var test = new TestWorld();
        BattlePreview.Build(test.World);
        var point = Camera.main!.WorldToScreenPoint(world);
        // Depth is checked too, because a point behind the camera can still give X and Y inside
        // the window.
        Assert.True(point.Z > 0f && point.X is > 0 and < Width && point.Y is > 0 and < Height, $"{world} is off screen at {point}");
        return new Vector2(point.X, point.Y);
    }


    private static ProcessRunner.Result RunGame(string[] args) => ProcessRunner.RunGameWindow(args, Width, Height);

    private static (ProcessRunner.Result, string) TakeScreenshot()
    {
        var path = Path.Combine(Path.GetTempPath(), $"homerush-battle-{Environment.ProcessId}.png");
        // Removing an older picture first makes the existence check below prove that this run
        // wrote one.
        File.Delete(path);
        var run = RunGame(["--preview", "arena", "--frames", Frames.ToString(), "--screenshot", path]);
        Assert.True(File.Exists(path), $"no screenshot (exit {run.ExitCode}): {run.Errors}{run.Output}");
        return (run, path);
    }
}
