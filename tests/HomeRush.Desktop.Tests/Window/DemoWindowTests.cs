using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Previews.Demo;

namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// Runs the real executable in a window (under Xvfb when there is no display) and checks the
/// picture it saved against where the engine's own camera maths says things are.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DemoWindowTests
{
    private const int Frames = 90;
    private const int Width = 1280;
    private const int Height = 720;

    private static readonly Lazy<(ProcessRunner.Result Run, string Path)> Screenshot = new(TakeScreenshot);

    [Fact]
    public void Demo_run_saves_a_full_size_picture_with_much_in_it()
    {
        var (run, path) = Screenshot.Value;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var image = PngImage.Load(path);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        Assert.True(image.CountDistinctColours() > 2000, $"only {image.CountDistinctColours()} colours");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_team_base_shows_its_colour_where_the_camera_projects_it(int team)
    {
        var image = PngImage.Load(Screenshot.Value.Path);
        var at = ProjectInDemo(DemoLayout.BaseFront(team == 0 ? DemoLayout.BlueBase : DemoLayout.RedBase));
        var (r, g, b) = Average(image, (int)at.X, (int)at.Y);
        if (team == 0) Assert.True(b > r + 60 && b > g + 20, $"blue base at {at}: ({r}, {g}, {b})");
        else Assert.True(r > g + 80 && r > b + 80, $"red base at {at}: ({r}, {g}, {b})");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_minimap_shows_each_base_where_its_top_down_camera_sees_it(int team)
    {
        var image = PngImage.Load(Screenshot.Value.Path);
        // A corner of the base's roof, clear of the turret and the beacon above it.
        var basePosition = team == 0 ? DemoLayout.BlueBase : DemoLayout.RedBase;
        var at = ProjectInMinimap(basePosition + new Vector3(-1.5f, 3.5f, 1.5f));
        var (r, g, b) = Average(image, (int)at.X, (int)at.Y);
        if (team == 0) Assert.True(b > r + 60 && b > g + 20, $"blue roof on the minimap at {at}: ({r}, {g}, {b})");
        else Assert.True(r > g + 50 && r > b + 50, $"red roof on the minimap at {at}: ({r}, {g}, {b})");
    }

    [Fact]
    public void The_minimap_is_upright_with_the_far_half_of_the_arena_at_the_top()
    {
        var image = PngImage.Load(Screenshot.Value.Path);
        // The middle wall stands only on the far half; the near half has open floor there.
        var wall = Average(image, ProjectInMinimap(new Vector3(0f, 2f, 9f)));
        var floor = Average(image, ProjectInMinimap(new Vector3(0f, 0f, -9.5f)));
        Assert.True(wall.R > 150 && wall.R > floor.R + 40, $"wall ({wall.R}, {wall.G}, {wall.B}), floor ({floor.R}, {floor.G}, {floor.B})");
    }

    [Fact]
    public void The_aim_line_dashes_are_drawn_where_the_overlay_put_them()
    {
        var image = PngImage.Load(Screenshot.Value.Path);
        // The same demo stepped the same frames headless gives the same quads.
        using var test = new TestWorld();
        DemoScene.Build(test.World);
        test.Frames(Frames);
        var dashes = test.World.GetSystem<ScreenQuads>().Quads;
        Assert.True(dashes.Count >= 5, $"{dashes.Count} dashes");
        foreach (var dash in dashes.Take(5))
        {
            var centre = (dash.a + dash.b + dash.c + dash.d) / 4f;
            var (r, g, b) = image.At((int)centre.X, (int)centre.Y);
            Assert.True(r > 200 && g > 200 && b > 200, $"dash at {centre}: ({r}, {g}, {b})");
        }
    }

    [Fact]
    public void Player_panel_is_drawn_in_the_top_left_corner()
    {
        var image = PngImage.Load(Screenshot.Value.Path);
        var expected = DemoLayout.PanelColor.ToBytes();
        // A point inside the panel's right half, clear of the portrait and the texts.
        var (r, g, b) = Average(image, (int)(DemoLayout.PanelMin.X + DemoLayout.PanelSize.X - 24f), (int)(DemoLayout.PanelMin.Y + 10f));
        Assert.True(Math.Abs(r - expected.R) < 30 && Math.Abs(g - expected.G) < 30 && Math.Abs(b - expected.B) < 30,
            $"panel pixel ({r}, {g}, {b}), expected about ({expected.R}, {expected.G}, {expected.B})");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line()
    {
        var run = ProcessRunner.Run("dotnet", [ProcessRunner.FindGame(), "--preview", "demo", "--frames", "2"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0]);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_one_line_not_a_crash()
    {
        var run = RunGame(["--preview", "demo", "--frames", "2", "--screenshot", "/proc/homerush/shot.png"]);
        Assert.Equal(1, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.DoesNotContain("   at ", run.Errors + run.Output);
    }

    [Fact]
    public void Without_OpenGL_3_3_the_game_says_so_in_one_line_instead_of_crashing()
    {
        // Mesa's software driver under Xvfb can be told to offer an older OpenGL only. A data folder of its own
        // holds no memory of a window that opened on this display before, so the graphics check runs.
        var data = Directory.CreateTempSubdirectory("homerush-oldgl-").FullName;
        var run = ProcessRunner.RunUnderXvfb(["dotnet", ProcessRunner.FindGame(), "--preview", "demo", "--frames", "2"], Width, Height,
            new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1", ["MESA_GLSL_VERSION_OVERRIDE"] = "120", ["XDG_DATA_HOME"] = data });
        Directory.Delete(data, recursive: true);
        Assert.Equal(1, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("OpenGL", lines[0]);
    }

    private static Vector2 ProjectInDemo(Vector3 world)
    {
        using var test = new TestWorld();
        DemoScene.Build(test.World);
        var point = Camera.main!.WorldToScreenPoint(world);
        Assert.True(point.Z > 0f && point.X is > 0 and < Width && point.Y is > 0 and < Height, $"{world} is off screen at {point}");
        return new Vector2(point.X, point.Y);
    }

    /// <summary>Where a world point shows on screen through the minimap camera and the image that shows its texture.</summary>
    private static Vector2 ProjectInMinimap(Vector3 world)
    {
        using var test = new TestWorld();
        DemoScene.Build(test.World);
        var camera = GameObject.Find("MinimapCamera")!.GetComponent<Camera>()!;
        var image = GameObject.Find("Minimap")!.GetComponent<RawImage>()!;
        var viewport = camera.WorldToViewportPoint(world);
        Assert.True(viewport.X is > 0 and < 1 && viewport.Y is > 0 and < 1, $"{world} is off the minimap at {viewport}");
        return image.rectTransform.GetScreenRect().PointAt(new Vector2(viewport.X, viewport.Y));
    }

    private static (int R, int G, int B) Average(PngImage image, Vector2 at) => image.Average(at, 3);

    private static (int R, int G, int B) Average(PngImage image, int x, int y) => image.Average(new Vector2(x, y), 3);

    /// <summary>The game in a window: on the display there is, else on a fresh virtual one.</summary>
    private static ProcessRunner.Result RunGame(string[] args) => ProcessRunner.RunGameWindow(args, Width, Height);

    private static (ProcessRunner.Result, string) TakeScreenshot()
    {
        var path = Path.Combine(Path.GetTempPath(), $"homerush-demo-{Environment.ProcessId}.png");
        File.Delete(path);
        var run = RunGame(["--preview", "demo", "--frames", Frames.ToString(), "--screenshot", path]);
        Assert.True(File.Exists(path), $"no screenshot (exit {run.ExitCode}): {run.Errors}{run.Output}");
        return (run, path);
    }
}
