using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Scenes;

namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// Runs the executable with <c>--preview endgame</c> in a window (under Xvfb when there is no
/// display) and checks two moments: the end of the camera flight, with the explosion over the
/// losing main home, and the results screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EndGameWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int FramesPerSecond = 60;

    private static readonly Lazy<(ProcessRunner.Result Run, string Path)> Explosion = new(() => TakeScreenshot("explosion", EndGamePreview.ExplosionSeconds));
    private static readonly Lazy<(ProcessRunner.Result Run, string Path)> Results = new(() => TakeScreenshot("results", EndGamePreview.ResultsSeconds));

    [Fact]
    public void The_flight_ends_over_the_losing_main_home_with_the_explosion_in_the_middle_of_the_picture()
    {
        var (run, path) = Explosion.Value;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var image = PngImage.Load(path);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        var at = ProjectExplosion();
        var (r, g, b) = image.Average(at, 6);
        Assert.True(IsFire((r, g, b)), $"at the explosion {at}: {(r, g, b)}");
        var fire = image.Count(0, 0, Width, Height, IsFire, step: 2);
        // A fireball of six units seen from sixteen fills a large part of the view.
        Assert.True(fire > 5000, $"{fire} sampled fire pixels");
    }

    [Fact]
    public void The_results_screen_shows_the_word_the_own_team_on_top_and_the_enemy_below()
    {
        var (run, path) = Results.Value;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var image = PngImage.Load(path);
        // The word, in gold, across the top of the screen.
        var gold = image.Count(0, Height - 130, Width, Height, c => c.R > 200 && c.G > 160 && c.B < 120, step: 2);
        Assert.True(gold > 800, $"{gold} sampled gold pixels in the title band");
        using var test = new TestWorld();
        var screen = ResultsCanvas.Build();
        screen.gameObject.SetActive(true);
        for (var slot = 0; slot < 3; slot++)
        {
            Assert.True(IsTeam(0, image.Average(Backdrop(screen.avtHero0[slot]!), 1)), $"own portrait {slot}");
            Assert.True(IsTeam(1, image.Average(Backdrop(screen.avtHero1[slot]!), 1)), $"enemy portrait {slot}");
        }
    }

    /// <summary>Near the portrait's upper-left corner, where its team-coloured backdrop shows beside the head.</summary>
    private static Vector2 Backdrop(Graphic widget)
    {
        // Both the canvas and the picture count rows from the bottom.
        var rect = widget.rectTransform.GetScreenRect();
        return new Vector2(rect.xMin + 0.15f * rect.width, rect.yMax - 0.15f * rect.height);
    }

    private static bool IsFire((int R, int G, int B) c) => c.R > 190 && c.R > c.B + 90 && c.G > 60;

    private static bool IsTeam(int team, (int R, int G, int B) c) => team == 0
        ? c.B > c.R + 60 && c.B > c.G + 20
        : c.R > c.G + 70 && c.R > c.B + 70;

    /// <summary>Where the explosion sits in the picture once the rig has reached the losing home.</summary>
    private static Vector2 ProjectExplosion()
    {
        using var test = new TestWorld();
        BattlePreview.Build(test.World);
        var setup = GameSetup.GS!;
        var home = setup.MainHome[EndGamePreview.LosingTeam]!.transform.position;
        setup.camEndGame!.transform.position = home + setup.camEndGame.viewOffset;
        var point = Camera.main!.WorldToScreenPoint(home + new Vector3(0f, StressReceiver.ExplosionHeight, 0f));
        Assert.True(point.Z > 0f && point.X is > 0 and < Width && point.Y is > 0 and < Height, $"the explosion is off screen at {point}");
        return new Vector2(point.X, point.Y);
    }



    private static (ProcessRunner.Result, string) TakeScreenshot(string moment, float seconds)
    {
        var path = Path.Combine(Path.GetTempPath(), $"homerush-endgame-{moment}-{Environment.ProcessId}.png");
        File.Delete(path);
        var frames = ((int)MathF.Round(seconds * FramesPerSecond)).ToString();
        var run = ProcessRunner.RunGameWindow(["--preview", "endgame", "--frames", frames, "--screenshot", path], Width, Height);
        Assert.True(File.Exists(path), $"no screenshot (exit {run.ExitCode}): {run.Errors}{run.Output}");
        return (run, path);
    }
}
