using HomeRush.Desktop.Tests.Support;

namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// The training in a window (under Xvfb when there is no display), played by its scripted player with
/// the keys and the mouse, or with fingers in touch mode, and looked at step by step: each guide where
/// it belongs, the minimap, the sticks, the results and the way back to the lobby.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TrainingWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>Frames of the scripted play at which each step is on the screen (the player reads each guide for a second first).</summary>
    private const int AimingFrame = 100;
    private const int WalkingFrame = 190;
    private const int ItemsFrame = 300;
    private const int TeamMateFrame = 660;
    private const int WallDownFrame = 900;
    private const int ResultsFrame = 2450;
    private const int LobbyFrame = 2700;

    /// <summary>The long runs take about a minute of drawing under a software renderer.</summary>
    private static readonly TimeSpan LongRun = TimeSpan.FromSeconds(300);

    private static readonly Dictionary<(int, bool), Lazy<(ProcessRunner.Result Run, PngImage Image)>> Runs = [];

    /// <summary>Boxes of the guides (left, bottom, right, top, in pixels from the bottom-left): over the aim stick, over the movement stick, and the three rows at the top.</summary>
    private static readonly (int, int, int, int) AimGuide = (850, 302, 1170, 398);
    private static readonly (int, int, int, int) WalkGuide = (30, 300, 350, 396);
    private static readonly (int, int, int, int)[] TopRows = [(320, 530, 960, 600), (320, 454, 960, 524), (320, 378, 960, 448)];

    private static readonly (int, int, int, int) Minimap = (1162, 472, 1258, 664);

    [Fact]
    public void The_aiming_guide_stands_over_the_aim_stick_and_the_minimap_shows_both_main_homes_bars()
    {
        var (run, image) = Shot(AimingFrame);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains("Scene loaded: 3:Training", run.Output);
        Assert.DoesNotContain("Exception", run.Output);
        Assert.True(GuideWords(image, AimGuide) > 300, "the aiming guide's words");
        Assert.True(GuideWords(image, WalkGuide) < 20, "no walking guide yet");
        var (left, bottom, right, top) = Minimap;
        Assert.True(image.Count(left, bottom, right, top, IsBlue) > 30, "the blue main home's bar on the map");
        Assert.True(image.Count(left, bottom, right, top, IsRed) > 30, "the red main home's bar on the map");
        // Team 1 sees its own (red) home at the bottom of the map: the map is turned for it.
        Assert.True(image.Count(left, bottom, right, (bottom + top) / 2, IsRed) > image.Count(left, (bottom + top) / 2, right, top, IsRed), "red low on the map");
    }

    [Fact]
    public void The_walking_guide_replaces_the_aiming_one_over_the_movement_stick()
    {
        var image = Shot(WalkingFrame).Image;
        Assert.True(GuideWords(image, WalkGuide) > 300, "the walking guide's words");
        Assert.True(GuideWords(image, AimGuide) < 20, "the aiming guide is gone");
    }

    [Fact]
    public void After_the_first_steps_the_ammunition_bag_and_gate_guides_stand_at_the_top()
    {
        var image = Shot(ItemsFrame).Image;
        foreach (var row in TopRows) Assert.True(GuideWords(image, row) > 200, $"guide words in {row}");
        Assert.True(GuideWords(image, WalkGuide) < 20, "the walking guide is gone");
    }

    [Fact]
    public void Through_the_gate_the_team_mate_guide_comes_up_and_the_red_team_mate_stands_beside_the_player()
    {
        var image = Shot(TeamMateFrame).Image;
        Assert.True(GuideWords(image, TopRows[0]) > 200, "the team-mate guide");
        // Its two lines: the call to fight together and what to press for it.
        var (left, bottom, right, top) = TopRows[0];
        Assert.True(GuideWords(image, (left, bottom, right, (bottom + top) / 2)) > 100, "the team-mate guide's second line");
        // A second red figure, left of the player's own in the lower middle.
        Assert.True(image.Count(0, 150, 540, 500, IsRed) > 300, "the red team-mate");
    }

    [Fact]
    public void With_the_enemy_beaten_the_guides_send_the_player_to_the_enemy_main_home()
    {
        var image = Shot(WallDownFrame).Image;
        Assert.True(GuideWords(image, TopRows[0]) > 200 && GuideWords(image, TopRows[1]) > 200, "the two guides to the enemy home");
    }

    [Fact]
    public void The_training_ends_on_the_results_screen_and_goes_back_to_the_lobby()
    {
        var (_, results) = Shot(ResultsFrame, longRun: true);
        // The results' gold title and highlighted row over its dark screen.
        Assert.True(results.Count(0, Height - 130, Width, Height, c => c.R > 200 && c.G > 160 && c.B < 120, step: 2) > 200, "the result word");
        var (run, _) = Shot(LobbyFrame, longRun: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var training = run.Output.IndexOf("Scene loaded: 3:Training", StringComparison.Ordinal);
        var lobby = run.Output.IndexOf("Scene loaded: 0:Lobby", StringComparison.Ordinal);
        Assert.True(training >= 0 && lobby > training, "the lobby loads after the training");
    }

    [Fact]
    public void In_touch_mode_both_sticks_the_fire_and_reload_buttons_show_and_the_held_aim_stick_shows_its_ring()
    {
        var (run, image) = Shot(AimingFrame, touch: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.True(GuideWords(image, AimGuide) > 300, "the touch aiming guide");
        // The movement stick's white rim round its home, and the aim stick's red over-shot ring round its place.
        // At rest the movement stick is half see-through: a pale grey rim and knob over the green floor.
        Assert.True(image.Count(110, 110, 270, 270, c => c.R > 150 && Math.Abs(c.R - c.G) < 20 && Math.Abs(c.G - c.B) < 20) > 300, "the movement stick");
        Assert.True(image.Count(955, 95, 1145, 285, c => c.R > 200 && c.G < 110 && c.B < 110) > 300, "the over-shot ring");
        Assert.True(image.Count(1141, 215, 1225, 299, c => c.R > 180 && c.G < 80 && c.B < 90) > 800, "the fire button");
        Assert.True(image.Count(1165, 310, 1225, 370, c => c.B > 170 && c.R < 90) > 600, "the reload button");
    }

    [Fact]
    public void With_the_keys_and_the_mouse_no_stick_or_touch_button_is_drawn()
    {
        var image = Shot(AimingFrame).Image;
        Assert.True(image.Count(955, 95, 1145, 285, c => c.R > 200 && c.G < 110 && c.B < 110) < 30, "no over-shot ring");
        Assert.True(image.Count(1141, 215, 1225, 299, c => c.R > 180 && c.G < 80 && c.B < 90) < 30, "no fire button");
    }

    /// <summary>The guides' yellow words on their dark panels.</summary>
    private static int GuideWords(PngImage image, (int Left, int Bottom, int Right, int Top) box) =>
        image.Count(box.Left, box.Bottom, box.Right, box.Top, c => c.R > 220 && c.G > 185 && c.B > 60 && c.B < 170);

    private static bool IsBlue((int R, int G, int B) c) => c.B > 150 && c.B > c.R + 80 && c.B > c.G + 30;

    private static bool IsRed((int R, int G, int B) c) => c.R > 170 && c.R > c.G + 90 && c.R > c.B + 90;

    private static (ProcessRunner.Result Run, PngImage Image) Shot(int frames, bool touch = false, bool longRun = false)
    {
        Lazy<(ProcessRunner.Result, PngImage)> lazy;
        lock (Runs)
        {
            if (!Runs.TryGetValue((frames, touch), out lazy!))
                Runs[(frames, touch)] = lazy = new(() => TakeScreenshot(frames, touch, longRun));
        }
        return lazy.Value;
    }

    private static (ProcessRunner.Result, PngImage) TakeScreenshot(int frames, bool touch, bool longRun)
    {
        var path = Path.Combine(Path.GetTempPath(), $"homerush-training-{frames}{(touch ? "-touch" : "")}-{Environment.ProcessId}.png");
        File.Delete(path);
        var run = ProcessRunner.RunGameWindow(
            ["--preview", "training", "--touch", touch ? "on" : "off", "--frames", frames.ToString(), "--screenshot", path],
            Width, Height, longRun ? LongRun : null);
        Assert.True(File.Exists(path), $"no screenshot (exit {run.ExitCode}): {run.Errors}{run.Output}");
        return (run, PngImage.Load(path));
    }
}
