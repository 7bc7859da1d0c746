using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Game.Weapons;

namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// Runs the executable with <c>--preview items</c> in a window (under Xvfb when there is no display)
/// and checks two moments against the same preview run headless to the same frame: the ground-item
/// list, the inventory bar with a bag and a caged team-mate; then the player's own jail and countdown.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ItemsWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int FramesPerSecond = 60;

    private static readonly Lazy<Moment> Items = new(() => Take("items", ItemsPreview.ItemsSeconds));
    private static readonly Lazy<Moment> Jail = new(() => Take("jail", ItemsPreview.JailSeconds));

    [Fact]
    public void Every_listed_ground_item_shows_its_line_and_icon_on_the_left()
    {
        var moment = Items.Value;
        Assert.Equal(["Viper", "First Aid", "Light rounds", "Pack"], moment.GroundNames);
        foreach (var (line, icon) in moment.GroundLines)
        {
            Assert.True(IsShaded(moment.Image.Average(Edge(line), 1)), $"ground line at {line}");
            Assert.True(CountIconPixels(moment.Image, icon) > 40, $"icon at {icon}");
        }
    }

    [Fact]
    public void The_inventory_bar_shows_the_bag_and_opens_its_slots()
    {
        var moment = Items.Value;
        Assert.True(IsBagShade(moment.Image.Average(Corner(moment.Bag), 1)), $"bag widget at {moment.Bag}");
        Assert.True(CountIconPixels(moment.Image, Middle(moment.Bag)) > 40, "the bag's icon");
        Assert.Equal(BattleTuning.maxSlot - BattleTuning.minSlot, moment.BagSlots.Length);
        foreach (var slot in moment.BagSlots)
            Assert.True(IsBagShade(moment.Image.Average(Corner(slot), 1)), $"bag slot at {slot}");
    }

    [Fact]
    public void The_beaten_team_mate_stands_in_its_cage_under_its_bar()
    {
        var moment = Items.Value;
        Assert.True(IsBar(moment.Image.Average(moment.CageBar.center, 1)), $"cage bar at {moment.CageBar}");
        var iron = CountIn(moment.Image, Below(moment.CageBar), IsIron);
        Assert.True(iron > 200, $"{iron} iron pixels under the bar");
    }

    [Fact]
    public void The_jailed_player_sees_its_cage_and_its_countdown_and_no_ground_list()
    {
        var moment = Jail.Value;
        Assert.Empty(moment.GroundNames);
        var list = Edge(Items.Value.GroundLines[0].Line);
        Assert.False(IsShaded(moment.Image.Average(list, 3)), $"a ground list still shows at {list}");
        Assert.True(int.TryParse(moment.Countdown, out var seconds) && seconds is > 0 and <= 24, $"countdown '{moment.Countdown}'");
        var white = CountIn(moment.Image, moment.CountdownArea, c => c.R > 225 && c.G > 225 && c.B > 225);
        Assert.True(white > 60, $"{white} white pixels of the countdown in {moment.CountdownArea}");
        var iron = CountIn(moment.Image, Below(moment.CageBar), IsIron);
        Assert.True(iron > 200, $"{iron} iron pixels of the player's cage");
    }

    private sealed record Moment(
        PngImage Image, string[] GroundNames, (Rect Line, Rect Icon)[] GroundLines, Rect Bag, Rect[] BagSlots,
        Rect CageBar, string Countdown, Rect CountdownArea);

    private static Moment Take(string name, float seconds)
    {
        var frames = (int)MathF.Round(seconds * FramesPerSecond);
        var path = Path.Combine(Path.GetTempPath(), $"homerush-items-{name}-{Environment.ProcessId}.png");
        File.Delete(path);
        var run = ProcessRunner.RunGameWindow(["--preview", "items", "--frames", frames.ToString(), "--screenshot", path], Width, Height);
        Assert.True(run.ExitCode == 0 && File.Exists(path), $"no screenshot (exit {run.ExitCode}): {run.Errors}{run.Output}");
        Assert.DoesNotContain("Exception", run.Output);
        return Model(PngImage.Load(path), frames);
    }

    /// <summary>The preview run headless to the same frame: where its widgets and cages are on the screen.</summary>
    private static Moment Model(PngImage image, int frames)
    {
        using var test = new TestWorld();
        ItemsPreview.Build(test.World);
        test.Frames(frames);
        var player = GameSetup.GS!.myCharacter!;
        var field = player.inventoryField!.GetComponent<_InventoryField>()!;
        var listed = field.groundSlot.Where(s => s is { isActive: true } && s.gameObject.activeInHierarchy).Select(s => s!).ToArray();
        var inventory = player.inventory!;
        var jailed = player.isDied ? player : Mate();
        var countdown = player.jailController!.txtTimeJail!;
        return new Moment(
            image,
            [.. listed.Select(s => s.itemController!.nameID)],
            [.. listed.Select(s => (s.GetComponent<RectTransform>()!.GetScreenRect(), s.icon!.rectTransform.GetScreenRect()))],
            inventory.bagSlot!.GetComponent<RectTransform>()!.GetScreenRect(),
            [.. inventory.slotInBag.Where(s => s is { activeInHierarchy: true }).Select(s => s!.GetComponent<RectTransform>()!.GetScreenRect())],
            Project(jailed.jailController!.healthUi!.rectTransform),
            countdown.gameObject.activeInHierarchy ? countdown.text : "",
            countdown.rectTransform.GetScreenRect());
    }

    private static _Character Mate() => GameSetup.GS!.BotsOf(ItemsPreview.Team)[ItemsPreview.JailedBotSlot].GetComponentInChildren<_Character>()!;

    private static Rect Project(RectTransform widget) => ScreenBoxes.Project(widget, Width, Height);

    /// <summary>The cage stands under its bar: a box as wide as the bar, reaching down about two bar widths.</summary>
    private static Rect Below(Rect bar) => Rect.MinMax(bar.xMin, bar.yMin - 2f * bar.width, bar.xMax, bar.yMin);

    /// <summary>Near a widget's upper-left corner, where its backdrop shows beside the icon.</summary>
    private static Vector2 Corner(Rect widget) => new(widget.xMin + 0.12f * widget.width, widget.yMax - 0.12f * widget.height);

    /// <summary>Just inside a widget's upper-left corner, clear of its icon and its words.</summary>
    private static Vector2 Edge(Rect widget) => new(widget.xMin + 4f, widget.yMax - 4f);

    private static Rect Middle(Rect widget) =>
        Rect.MinMax(widget.xMin + 0.25f * widget.width, widget.yMin + 0.3f * widget.height, widget.xMax - 0.25f * widget.width, widget.yMax - 0.2f * widget.height);

    /// <summary>The dark panels of the overlay over the light floor.</summary>
    private static bool IsShaded((int R, int G, int B) c) => c.R < 70 && c.G < 75 && c.B < 65;

    private static bool IsBagShade((int R, int G, int B) c) => c.R > c.G + 5 && c.R > c.B + 30;

    /// <summary>The bar of a team-mate's cage is drawn in the red of the player's own side.</summary>
    private static bool IsBar((int R, int G, int B) c) => c.R > c.G + 70 && c.R > c.B + 70;

    private static bool IsIron((int R, int G, int B) c) => c.R < 80 && c.G < 80 && c.B < 90;

    private static int CountIn(PngImage image, Rect area, Func<(int R, int G, int B), bool> test) =>
        image.Count((int)area.xMin, (int)area.yMin, (int)area.xMax, (int)area.yMax, test);

    /// <summary>Pixels of an icon: bright, or strongly coloured, where the panel behind it is dark and grey.</summary>
    private static int CountIconPixels(PngImage image, Rect area) =>
        CountIn(image, area, c => c.R + c.G + c.B > 330 || Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 90);


}
