using HomeRush.Desktop.Tests.Support;
using HomeRush.Game.Characters;
using HomeRush.Game.Scenes;

namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// What a newcomer sees in a window (under Xvfb when there is no display): the controls card that
/// comes up by itself at the first battle, the overlay with its key hints once the card was seen,
/// and the player standing past a block that its camera draws see-through.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstBattleWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int FramesPerSecond = 60;

    /// <summary>Ten seconds in: the spawn is done and the starting gun is in hand.</summary>
    private const int BattleFrames = 600;

    /// <summary>The card on the right, below the minimap (left, bottom, right, top, rows from the bottom).</summary>
    private static readonly (int, int, int, int) Card = (730, 160, 1260, 460);
    private static readonly (int, int, int, int) CardTitle = (900, 420, 1080, 455);

    /// <summary>The hints: over the ground list, over the gun widget, over the slots, and "F1 controls" in the top left.</summary>
    private static readonly (int, int, int, int)[] Hints = [(170, 515, 290, 535), (270, 90, 445, 110), (665, 107, 795, 125), (12, 690, 90, 706)];

    /// <summary>The health readout's number, "200 / 200", in the lower left.</summary>
    private static readonly (int, int, int, int) HealthNumber = (172, 108, 272, 132);

    /// <summary>Where the preview's player stands past the centre block: its legs and shadow, behind the block's near face.</summary>
    private static readonly (int, int, int, int) Legs = (615, 255, 665, 282);

    /// <summary>The near face of the centre block between the camera and the player.</summary>
    private static readonly (int, int, int, int) BlockFace = (440, 160, 840, 285);

    private static readonly Lazy<Moment> FirstBattle = new(() => Take("card", ["--battle"], BattleFrames, cardSeen: false));
    private static readonly Lazy<Moment> LaterBattle = new(() => Take("hud", ["--battle"], BattleFrames, cardSeen: true));
    private static readonly Lazy<Moment> Cover = new(() => Take("cover", ["--preview", "cover"], (int)(CoverPreview.CoverSeconds * FramesPerSecond), cardSeen: false));

    private sealed record Moment(ProcessRunner.Result Run, PngImage Image, string Path);

    [Fact]
    public void The_first_battle_on_a_device_brings_up_the_controls_card_beside_the_player()
    {
        var (run, image, _) = FirstBattle.Value;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.DoesNotContain("Exception", run.Output);
        Assert.True(Count(image, CardTitle, IsGold) > 150, "the card's gold title");
        Assert.True(Count(image, Card, IsCardShade) > 40_000, "the card's dark panel");
        // Its rows: the actions in white and how to do them, a line each.
        Assert.True(Count(image, Card, IsWhite) > 1500, "the card's words");
    }

    [Fact]
    public void Once_the_card_was_seen_the_battle_shows_the_hints_beside_the_widgets_and_the_health_number()
    {
        var (run, image, _) = LaterBattle.Value;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.True(Count(image, Card, IsCardShade) < 5000, "no card");
        foreach (var hint in Hints) Assert.True(Count(image, hint, IsWhite) > 30, $"hint words in {hint}");
        Assert.True(Count(image, HealthNumber, IsWhite) > 150, "the health number");
    }

    [Fact]
    public void A_block_between_the_camera_and_the_player_is_drawn_see_through()
    {
        var (run, image, _) = Cover.Value;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.DoesNotContain("Exception", run.Output);
        // Solid, the block's face is one grey; see-through, the green floor tiles show through all of it.
        var (left, bottom, right, top) = BlockFace;
        var area = (right - left) * (top - bottom);
        var floor = Count(image, BlockFace, IsFloorThrough);
        Assert.True(floor > area * 0.6, $"{floor} of {area} pixels of the block's face show the floor");
        // The player's legs and shadow, which the block would hide.
        Assert.True(Count(image, Legs, IsDark) > 200, "the player's legs through the block");
    }

    private static int Count(PngImage image, (int Left, int Bottom, int Right, int Top) box, Func<(int R, int G, int B), bool> test) =>
        image.Count(box.Left, box.Bottom, box.Right, box.Top, test);

    private static bool IsGold((int R, int G, int B) c) => c.R > 220 && c.G > 185 && c.B > 60 && c.B < 170;

    private static bool IsWhite((int R, int G, int B) c) => c.R > 225 && c.G > 225 && c.B > 225;

    private static bool IsCardShade((int R, int G, int B) c) => c.R < 60 && c.G < 60 && c.B < 80 && c.B >= c.R;

    private static bool IsFloorThrough((int R, int G, int B) c) => c.G > c.B + 15 && c.G >= c.R;

    private static bool IsDark((int R, int G, int B) c) => c.R < 115 && c.G < 120 && c.B < 150;

    private static Moment Take(string name, string[] args, int frames, bool cardSeen)
    {
        var data = Path.Combine(Path.GetTempPath(), $"homerush-firstbattle-{name}-{Environment.ProcessId}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        // The device's store, as a battle before this one left it.
        if (cardSeen) File.WriteAllText(Path.Combine(data, "settings.json"), $"{{ \"{ControlsCard.SeenKey}\": 1 }}");
        var path = Path.Combine(data, name + ".png");
        var run = ProcessRunner.RunGameWindow([.. args, "--data", data, "--frames", frames.ToString(), "--screenshot", path], Width, Height);
        Assert.True(File.Exists(path), $"no screenshot (exit {run.ExitCode}): {run.Errors}{run.Output}");
        return new Moment(run, PngImage.Load(path), path);
    }
}
