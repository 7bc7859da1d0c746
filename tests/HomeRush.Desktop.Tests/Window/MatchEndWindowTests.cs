using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Scenes;

namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// The end of a real offline match in a window (under Xvfb when there is no display), shortened with
/// <c>--match-seconds</c> so that both main homes run down in seconds: the camera's flight ends with
/// the explosion in the middle of the picture, and the results name every seat with its portrait.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MatchEndWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int MatchSeconds = 10;

    /// <summary>Frames of the shortened match: five seconds of countdown, the homes spent about ten later, the flight, the explosion at its height.</summary>
    private const int ExplosionFrame = 1600;

    /// <summary>The results have opened and their count-up has ended.</summary>
    private const int ResultsFrame = 2400;

    /// <summary>A run of some forty seconds of frames takes longer than that to draw under a software renderer.</summary>
    private static readonly TimeSpan LongRun = TimeSpan.FromSeconds(150);

    /// <summary>The middle of the picture, where the flight puts the losing home.</summary>
    private static readonly (int, int, int, int) Middle = (320, 120, 960, 600);

    private static readonly Lazy<Moment> Explosion = new(() => Take("explosion", ExplosionFrame));
    private static readonly Lazy<Moment> Results = new(() => Take("results", ResultsFrame));

    private sealed record Moment(ProcessRunner.Result Run, PngImage Image, string Path);

    [Fact]
    public void The_real_matchs_flight_ends_with_the_explosion_in_the_middle_of_the_picture()
    {
        var (run, image, _) = Explosion.Value;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.DoesNotContain("Exception", run.Output);
        var (left, bottom, right, top) = Middle;
        var inMiddle = image.Count(left, bottom, right, top, IsFire, step: 2);
        var all = image.Count(0, 0, Width, Height, IsFire, step: 2);
        Assert.True(inMiddle > 5000, $"{inMiddle} sampled fire pixels in the middle");
        // Framed, not cut off in a corner: nearly all of the fireball is in the middle.
        Assert.True(inMiddle > all * 0.8, $"{inMiddle} of {all} sampled fire pixels in the middle");
        var (r, g, b) = image.Average(new Vector2(Width / 2f, Height / 2f), 6);
        Assert.True(IsFire((r, g, b)), $"the middle of the picture: {(r, g, b)}");
    }

    [Fact]
    public void The_results_name_every_seat_beside_its_heros_portrait()
    {
        var (run, image, _) = Results.Value;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var gold = image.Count(0, Height - 130, Width, Height, c => c.R > 200 && c.G > 160 && c.B < 120, step: 2);
        Assert.True(gold > 800, $"{gold} sampled gold pixels in the title band");
        using var test = new TestWorld();
        var screen = ResultsCanvas.Build();
        screen.gameObject.SetActive(true);
        var rows = screen.txtNamePlayer0.Concat(screen.txtNamePlayer1).Zip(screen.avtHero0.Concat(screen.avtHero1)).ToArray();
        for (var seat = 0; seat < rows.Length; seat++)
        {
            var (name, portrait) = rows[seat];
            // The name's letters, in the left part of its box where a short name stands.
            var words = Count(image, LeftPart(name!), c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(words > 60, $"seat {seat}: {words} pixels of a name");
            // A hero's face on its coloured ground: neither a white square nor an empty seat's shadow.
            var box = Box(portrait!);
            var ground = Count(image, box, c => c.B > c.R + 60 && c.B > 150);
            var face = Count(image, box, c => c.R > c.B + 30);
            Assert.True(ground > 200 && face > 50, $"seat {seat}: portrait ground {ground}, face {face}");
        }
    }

    private static (int, int, int, int) Box(Graphic widget)
    {
        var rect = widget.rectTransform.GetScreenRect();
        return ((int)rect.xMin, (int)rect.yMin, (int)rect.xMax, (int)rect.yMax);
    }

    private static (int, int, int, int) LeftPart(Graphic widget)
    {
        var (left, bottom, right, top) = Box(widget);
        return (left, bottom, left + (right - left) / 3, top);
    }

    private static int Count(PngImage image, (int Left, int Bottom, int Right, int Top) box, Func<(int R, int G, int B), bool> test) =>
        image.Count(box.Left, box.Bottom, box.Right, box.Top, test);

    private static bool IsFire((int R, int G, int B) c) => c.R > 190 && c.R > c.B + 90 && c.G > 60;

    private static Moment Take(string name, int frames)
    {
        var data = Path.Combine(Path.GetTempPath(), $"homerush-matchend-{name}-{Environment.ProcessId}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        // A device that has seen the controls card, so that it does not cover the match.
        File.WriteAllText(Path.Combine(data, "settings.json"), $"{{ \"{ControlsCard.SeenKey}\": 1 }}");
        var path = Path.Combine(data, name + ".png");
        var run = ProcessRunner.RunGameWindow(
            ["--battle", "--match-seconds", MatchSeconds.ToString(), "--data", data, "--frames", frames.ToString(), "--screenshot", path], Width, Height, LongRun);
        Assert.True(File.Exists(path), $"no screenshot (exit {run.ExitCode}): {run.Errors}{run.Output}");
        return new Moment(run, PngImage.Load(path), path);
    }
}
