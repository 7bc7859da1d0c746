using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using static HomeRush.Game.Defs.ShopValues;

namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// A new player's economy in the game's window, against a dedicated server of its own: the diamond
/// dialog with its banner, a video playing and the reward to collect, then the shop with the turning
/// preview of hero 3, the not-enough dialog and the walk-through's confirmation. Each picture is taken
/// once for the class and checked where the lobby's own layout puts its widgets.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShopWindowTests : IClassFixture<ShopWindowTests.Road>
{
    private readonly Road road;

    public ShopWindowTests(Road road) => this.road = road;

    [Fact]
    public void The_shop_shows_the_hero_turning_on_its_stand_with_the_buy_controls_beside_it()
    {
        var (first, second) = (road.Picture("shop-preview"), road.Picture("shop-preview-later"));
        var picture = Layout.Rect(PreviewImageName);

        // The hero's blue shirt stands in the picture, and the figure moved between the two frames.
        Assert.True(Count(first, picture, IsTeamBlue) > 400, $"{Count(first, picture, IsTeamBlue)} blue pixels in the preview");
        var moved = Changed(first, second, picture);
        Assert.True(moved > 300, $"{moved} pixels changed in the preview");
        foreach (var control in new[] { BuyCoinButton, BuyDiamondButton }) Assert.True(IsGo(Corner(first, control)), control);
        // An owned hero's button is bright; one under its cover is shaded.
        Assert.True(Brightness(Corner(first, HeroButtonPrefix + 0)) > 200 && Brightness(Corner(first, HeroButtonPrefix + 4)) < 150);
    }

    [Fact]
    public void The_not_enough_dialog_shades_the_shop_with_its_warning_title_and_its_button()
    {
        var image = road.Picture("shop-not-enough");
        var title = Layout.Band(NotEnoughPanelName, fromTop: 20f, height: 50f);

        Assert.True(Count(image, title, IsWarning) > 60, $"{Count(image, title, IsWarning)} warning pixels in the title");
        Assert.True(IsGo(Corner(image, NotEnoughOkButton)));
        Assert.True(Brightness(Corner(image, HeroButtonPrefix + 0)) < 120, "the veil shades the list");
    }

    [Fact]
    public void The_confirmation_of_the_walk_through_points_at_its_buy_button()
    {
        var image = road.Picture("shop-confirm");

        Assert.True(IsGo(Corner(image, ConfirmBuyButton)));
        Assert.False(IsGo(Corner(image, CancelBuyButton)));
        Assert.True(Count(image, Layout.Rect("tutorialConfirm"), IsHint) > 800, "the walk-through's hint over BUY");
        Assert.True(Brightness(Corner(image, HeroButtonPrefix + 0)) < 120, "the veil shades the list");
    }

    [Fact]
    public void The_diamond_dialog_offers_both_videos_under_the_banner()
    {
        var image = road.Picture("diamonds-offer");
        var banner = new Rect(0f, Height - 90f, Width, 90f);

        Assert.True(Count(image, banner, c => Brightness(c) > 215) > 0.8 * Area(banner, 3), "a light banner across the top");
        Assert.True(IsGo(Corner(image, WatchButton)));
        Assert.True(IsAccent(Corner(image, BonusVideoButton)));
    }

    [Fact]
    public void A_video_covers_the_whole_window_with_its_countdown()
    {
        var image = road.Picture("diamonds-video");
        var whole = new Rect(0f, 0f, Width, Height);
        var countdown = new Rect(Width / 2f - 100f, Height / 2f - 100f, 200f, 200f);

        Assert.True(Count(image, whole, c => Brightness(c) < 45) > 0.9 * Area(whole, 3), "dark all over");
        Assert.True(Count(image, countdown, c => Brightness(c) > 230) > 30, "white figures in the middle");
    }

    [Fact]
    public void A_watched_video_leaves_its_diamonds_to_collect()
    {
        var image = road.Picture("diamonds-reward");

        Assert.True(Count(image, Layout.Rect("txtNumberDiamon"), IsDiamondBlue) > 80, $"{Count(image, Layout.Rect("txtNumberDiamon"), IsDiamondBlue)} diamond-blue pixels where the diamonds won are written");
        Assert.True(IsGo(Corner(image, CollectButton)));
    }

    private const int Width = 1280;
    private const int Height = 720;

    private static bool IsTeamBlue((int R, int G, int B) c) => c.B > 150 && c.B > c.R + 60 && c.B > c.G + 20;

    private static bool IsGo((int R, int G, int B) c) => c.G > c.R + 60 && c.G > c.B + 30;

    private static bool IsAccent((int R, int G, int B) c) => c.B > c.R + 100 && c.B > c.G + 40;

    private static bool IsWarning((int R, int G, int B) c) => c.R > 180 && c.G < 130 && c.B < 110;

    private static bool IsHint((int R, int G, int B) c) => c.R > 220 && c.G > 190 && c.B < 140;

    private static bool IsDiamondBlue((int R, int G, int B) c) => c.B > 200 && c.G > 170 && c.R < 150;

    private static int Brightness((int R, int G, int B) c) => (c.R + c.G + c.B) / 3;

    private static int Count(PngImage image, Rect area, Func<(int R, int G, int B), bool> test) =>
        image.Count((int)area.xMin, (int)area.yMin, (int)area.xMax, (int)area.yMax, test, step: 3);

    private static double Area(Rect area, int step) => Math.Ceiling(area.width / step) * Math.Ceiling(area.height / step);

    /// <summary>Just inside a control's left edge, halfway up: clear of its label and of its rounded corners.</summary>
    private static (int R, int G, int B) Corner(PngImage image, string control)
    {
        var rect = Layout.Rect(control);
        return image.Average(new Vector2(rect.xMin + 12f, rect.center.Y), 2);
    }

    private static int Changed(PngImage one, PngImage other, Rect area)
    {
        var changed = 0;
        for (var y = (int)area.yMin; y < (int)area.yMax; y += 2)
        for (var x = (int)area.xMin; x < (int)area.xMax; x += 2)
        {
            var (a, b) = (one.At(x, y), other.At(x, y));
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 40) changed++;
        }
        return changed;
    }

    /// <summary>Where the lobby's layout puts its widgets on a 1280x720 window, rows counted from the bottom as in the pictures.</summary>
    private static class Layout
    {
        private static readonly Lazy<Dictionary<string, Rect>> Rects = new(Measure);

        public static Rect Rect(string name) => Rects.Value.TryGetValue(name, out var rect) ? rect : throw new KeyNotFoundException(name);

        /// <summary>A band across the top of a widget: <paramref name="height"/> high, starting <paramref name="fromTop"/> below its top edge.</summary>
        public static Rect Band(string name, float fromTop, float height)
        {
            var rect = Rect(name);
            return new Rect(rect.xMin, rect.yMax - fromTop - height, rect.width, height);
        }

        private static Dictionary<string, Rect> Measure()
        {
            using var test = new TestWorld();
            GameScenes.Register(test.World);
            test.World.Scenes.LoadNow(SceneIds.Lobby);
            var rects = new Dictionary<string, Rect>();
            foreach (var rect in EngineObject.FindObjectsOfType<RectTransform>(includeInactive: true))
                rects.TryAdd(rect.name, rect.GetScreenRect());
            return rects;
        }
    }

    /// <summary>The road the pictures are taken on, once for the class: a dedicated server and one new player in a window.</summary>
    public sealed class Road : IDisposable
    {
        private readonly string root = Directory.CreateTempSubdirectory("homerush-shop-window-").FullName;
        private readonly Dictionary<string, PngImage> pictures = [];

        /// <summary>Where the pictures stay after the run, for a look (and for the README).</summary>
        public static readonly string Pictures = Path.Combine(Path.GetTempPath(), "homerush-shop-window");

        /// <summary>The device has played its first training already (the training's window tests show it): its first start goes home.</summary>
        private static void HasTrained(string dataFolder)
        {
            Directory.CreateDirectory(dataFolder);
            var settings = new KeyValueStore(Path.Combine(dataFolder, "settings.json"), new GameLog("device", toConsole: false, filePath: null));
            settings.SetInt(HomeRush.Game.Lobby._LobbySceneManager.KEYFISTTIME, 0);
            settings.Save();
        }

        public Road()
        {
            Directory.CreateDirectory(Pictures);
            using var server = new DedicatedServer(Path.Combine(root, "server"));
            var player = Path.Combine(root, "player");
            HasTrained(player);
            using var game = new WindowSession(["--data", player, .. server.GameArguments, "--ad-seconds", "4"]);
            game.WaitFor("Lobby home");

            game.Press(LobbySceneValues.DiamondButton);
            game.Press(GetDiamondsButton);
            game.WaitFor("HandleRewardedAdLoaded");
            WindowSession.Pause(0.5);
            Take(game, "diamonds-offer");
            game.Press(WatchButton);
            WindowSession.Pause(1.5);
            Take(game, "diamonds-video");
            game.WaitFor("] rewarded");
            WindowSession.Pause(0.3);
            Take(game, "diamonds-reward");
            game.Press(CollectButton);
            game.Press(CloseDiamondsButton);

            game.Press(LobbySceneValues.ShopButton);
            game.Press(HeroButtonPrefix + 3);
            WindowSession.Pause(2);
            Take(game, "shop-preview");
            WindowSession.Pause(0.6);
            Take(game, "shop-preview-later");
            game.Press(BuyCoinButton);
            WindowSession.Pause(0.3);
            Take(game, "shop-not-enough");
            game.Press(NotEnoughOkButton);
            game.Press(BuyDiamondButton);
            WindowSession.Pause(0.3);
            Take(game, "shop-confirm");
        }

        public PngImage Picture(string name) => pictures[name];

        private void Take(WindowSession game, string name) => pictures[name] = game.Screenshot(Path.Combine(Pictures, name + ".png"));

        public void Dispose()
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }
}
