/*
 * Compares pictures of the fight preview with a model of the same moment. Take runs the game in a
 * window for a number of frames, then Model replays those frames headless and records the texts
 * and screen rectangles of the overlay in a Moment. The tests read texts from the model and count
 * pixels of an expected colour inside its rectangles. This holds only while both runs stay in
 * step: same frame count, same colour setting and the same pilot input before each frame. Each
 * Moment is made once, on first use, and shared by the tests that read it.
 */
using System.Text.Json;
using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;

namespace HomeRush.Desktop.Tests.Window;

/// <summary>
/// Runs the executable with <c>--preview fight</c> in a window (under Xvfb when there is no display)
/// and checks three pictures against the same preview run headless to the same frame with the same
/// scripted player: the kill feed, the hit marker and the damage in the fight; the same moment in the
/// colour-blind scheme, set in the data folder's settings before the start; and the jailed player
/// following its team-mate.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FightWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int FramesPerSecond = 60;

    private static readonly Lazy<Moment> Fight = new(() => Take("fight", FightPreview.FightSeconds, colourBlind: false));
    /// <summary>
    /// Same second as Fight, so only the colour setting differs between the two runs.
    /// </summary>
    private static readonly Lazy<Moment> ColourBlind = new(() => Take("colour-blind", FightPreview.FightSeconds, colourBlind: true));
    private static readonly Lazy<Moment> Spectating = new(() => Take("spectate", FightPreview.SpectateSeconds, colourBlind: false));

    [Fact]
    public void The_kill_feed_lists_the_falls_newest_first_in_the_team_colours()
    {
        var moment = Fight.Value;
        // Names and order come from the headless replay. The picture itself is checked only for
        // the colours of the words, in the areas the replay gives.
        Assert.Equal([(FightPreview.PlayerName, "Sunny"), ("Ghost", "Pebble")], moment.Feed.Select(r => (r.Killer, r.Victim)));
        AssertColoured(moment.Image, moment.Feed[0].KillerArea, TeamColors.UsualBlue, "the player's name");
        AssertColoured(moment.Image, moment.Feed[0].VictimArea, TeamColors.UsualRed, "the red victim");
        AssertColoured(moment.Image, moment.Feed[1].KillerArea, TeamColors.UsualRed, "the red killer");
        AssertColoured(moment.Image, moment.Feed[1].VictimArea, TeamColors.UsualBlue, "the blue team-mate");
    }

    [Fact]
    public void A_landed_shot_shows_the_marker_on_the_aim_and_its_damage_rising()
    {
        var moment = Fight.Value;
        // Null means the marker was hidden at this frame, so this must pass before its area can be
        // read.
        Assert.NotNull(moment.Marker);
        var white = CountIn(moment.Image, moment.Marker!.Value, c => c.R > 225 && c.G > 225 && c.B > 225);
        Assert.True(white > 40, $"{white} white pixels of the marker in {moment.Marker}");
        Assert.NotEmpty(moment.Numbers);
        // Strong red and green with little blue picks out yellow letters and leaves out the white
        // of the marker.
        var yellow = moment.Numbers.Sum(n => CountIn(moment.Image, n, c => c.R > 200 && c.G > 160 && c.B < 120));
        Assert.True(yellow > 30, $"{yellow} yellow pixels of the damage numbers");
    }

    [Fact]
    public void A_hit_taken_points_a_red_arrow_at_the_attacker()
    {
        var moment = Fight.Value;
        Assert.NotNull(moment.Arrow);
        var red = CountIn(moment.Image, moment.Arrow!.Value, c => c.R > 180 && c.G < 110 && c.B < 110);
        Assert.True(red > 60, $"{red} red pixels of the arrow in {moment.Arrow}");
    }

    [Fact]
    public void The_colour_blind_scheme_paints_bars_plates_and_feed_in_its_pair_with_a_shape_for_each()
    {
        var moment = ColourBlind.Value;
        var (blue, red) = TeamColors.Scheme(colourBlind: true);
        AssertColoured(moment.Image, moment.HomeBars[0], blue, "the blue main home's bar");
        AssertColoured(moment.Image, moment.HomeBars[1], red, "the red main home's bar");
        AssertColoured(moment.Image, moment.HomeMarks[0], blue, "the circle beside the blue bar");
        AssertColoured(moment.Image, moment.HomeMarks[1], red, "the triangle beside the red bar");
        // A triangle fills about half its box, a circle about three quarters.
        var circle = CountIn(moment.Image, moment.HomeMarks[0], c => Near(c, blue, 60));
        var triangle = CountIn(moment.Image, moment.HomeMarks[1], c => Near(c, red, 60));
        // In equal boxes a circle covers about 0.785 and a triangle 0.5, a ratio near 1.57. Asking
        // for 1.2 leaves room for pixels lost at blended edges.
        Assert.True(circle > triangle * 1.2f, $"circle {circle} against triangle {triangle} pixels");
        AssertColoured(moment.Image, moment.EnemyPlate, red, "an enemy's plate");
        AssertColoured(moment.Image, moment.Feed[0].KillerArea, blue, "the player's name in the feed");
        // The scheme must replace the usual red, not just add to it. The distance is 30 here
        // instead of 60, so only close shades of the usual red count.
        Assert.Equal(0, CountIn(moment.Image, moment.HomeBars[1], c => Near(c, TeamColors.UsualRed, 30)));
    }

    [Fact]
    public void The_jailed_player_follows_the_team_mate_still_standing_and_reads_who_jailed_it()
    {
        var moment = Spectating.Value;
        Assert.Equal(JailSpectator.WatchingPrefix + "Maverick  ·  " + JailSpectator.KeysHint, moment.SpectatorText);
        Assert.Equal(CombatFeedback.JailedByPrefix + "Tango", moment.JailNotice);
        var words = CountIn(moment.Image, moment.SpectatorArea, c => c.R > 220 && c.G > 220 && c.B > 220);
        Assert.True(words > 150, $"{words} white pixels of the spectating line");
        var notice = CountIn(moment.Image, moment.JailNoticeArea, c => c.R > 220 && c.G > 220 && c.B > 220);
        Assert.True(notice > 150, $"{notice} white pixels of the jail notice");
        // The camera stands over the team-mate now: its plate, in the team's blue, near the middle.
        Assert.True(Vector2.Distance(moment.WatchedAt, new Vector2(Width / 2f, Height / 2f)) < 120f, $"the team-mate at {moment.WatchedAt}");
        AssertColoured(moment.Image, moment.WatchedPlate, TeamColors.UsualBlue, "the followed team-mate's plate");
    }

    private sealed record FeedRow(string Killer, string Victim, Rect KillerArea, Rect VictimArea);

    /// <summary>
    /// Areas are in screen pixels. Marker and Arrow are null while hidden. EnemyPlate is filled
    /// only when the player watches nobody and WatchedPlate only when it watches someone; the other
    /// one stays an empty rectangle, so a test must read the plate that fits its moment.
    /// </summary>
    private sealed record Moment(
        PngImage Image, FeedRow[] Feed, Rect? Marker, Rect[] Numbers, Rect? Arrow, Rect[] HomeBars, Rect[] HomeMarks, Rect EnemyPlate,
        string SpectatorText, Rect SpectatorArea, string JailNotice, Rect JailNoticeArea, Vector2 WatchedAt, Rect WatchedPlate);

    /// <summary>
    /// Makes one Moment: writes the settings, runs the game to the given second, then hands the
    /// picture and the same frame count to Model. A failed assertion here is kept by the Lazy and
    /// fails each test that uses the moment.
    /// </summary>
    private static Moment Take(string name, float seconds, bool colourBlind)
    {
        // Rounding matters because a product such as 149.99998 would be cut to 149 by the cast
        // alone, one frame short of the intended 150.
        var frames = (int)MathF.Round(seconds * FramesPerSecond);
        var path = Path.Combine(Path.GetTempPath(), $"homerush-fight-{name}-{Environment.ProcessId}.png");
        // The moment's name and the process id give each run its own data folder, so the
        // colour-blind setting cannot reach the runs in the usual colours.
        var data = Path.Combine(Path.GetTempPath(), $"homerush-fight-{name}-{Environment.ProcessId}");
        File.Delete(path);
        Directory.CreateDirectory(data);
        // The settings a player would have chosen, in the store's file before the game starts.
        File.WriteAllText(Path.Combine(data, "settings.json"), JsonSerializer.Serialize(new Dictionary<string, int> { [Accessibility.ColourBlindKey] = colourBlind ? 1 : 0 }));
        var run = ProcessRunner.RunGameWindow(["--preview", "fight", "--data", data, "--frames", frames.ToString(), "--screenshot", path], Width, Height);
        Assert.True(run.ExitCode == 0 && File.Exists(path), $"no screenshot (exit {run.ExitCode}): {run.Errors}{run.Output}");
        // An exception the game only logs can still end in exit code 0, so the output is searched
        // as well.
        Assert.DoesNotContain("Exception", run.Output);
        return Model(PngImage.Load(path), frames, colourBlind);
    }

    /// <summary>The preview run headless to the same frame with the same scripted player: what its overlay holds and where.</summary>
    private static Moment Model(PngImage image, int frames, bool colourBlind)
    {
        using var test = new TestWorld();
        // Stands in for the settings file of the window run, and is set before Build so that the
        // scene is built with the scheme already chosen.
        if (colourBlind) Prefs.SetInt(Accessibility.ColourBlindKey, 1);
        FightPreview.Build(test.World);
        var pilot = new FightPilot();
        var input = test.World.GetSystem<InputState>();
        for (var i = 0; i < frames; i++)
        {
            // The pilot fills the input before each single step. Stepping all frames in one call
            // would leave it no turn in between, and the replay would drift from the window run.
            pilot.Fill(input);
            test.Frames(1);
        }
        var player = GameSetup.GS!.myCharacter!;
        var overlay = player.canvas!;
        var feedback = overlay.feedback!;
        var feed = overlay.killFeed!;
        // Entry i is taken to be shown in row i, so the names from the entries and the areas from
        // the rows are joined by index.
        var rows = feed.Entries.Select((e, i) => new FeedRow(e.Killer, e.Victim, Inked(feed.rows[i].Killer), Inked(feed.rows[i].Victim))).ToArray();
        var enemy = FightPreview.Bot(1, FightPreview.MateKillerSlot)!;
        var watched = overlay.spectator!.Watched;
        // Plates stand in the world and go through Project, which fails when one is off screen.
        // The enemy's plate is therefore projected only while nobody is watched, and the
        // team-mate's only while someone is. With nobody watched, WatchedAt is set to -1000 on
        // both axes, far from the middle of the screen. Each home mark is found as the TeamMark
        // whose tint is that team's bar.
        return new Moment(
            image, rows,
            feedback.HitMarkerShown ? feedback.hitMarker!.rectTransform.GetScreenRect() : null,
            [.. feedback.damageNumbers.Where(n => n.gameObject.activeInHierarchy).Select(n => n.rectTransform.GetScreenRect())],
            feedback.direction!.gameObject.activeInHierarchy ? feedback.direction.GetComponentInChildren<Image>()!.rectTransform.GetScreenRect() : null,
            [.. player.fillMainHome.Select(b => b!.rectTransform.GetScreenRect())],
            [.. Enumerable.Range(0, 2).Select(t => player.objectCanvas!.GetComponentsInChildren<TeamMark>().First(m => m.tint == player.fillMainHome[t]).shape!.rectTransform.GetScreenRect())],
            watched is null ? Project(enemy.healthController!.healthUi!.rectTransform) : default,
            overlay.spectator.label!.text, overlay.spectator.label.rectTransform.GetScreenRect(),
            feedback.jailNotice!.activeInHierarchy ? feedback.txtJailNotice!.text : "", feedback.txtJailNotice!.rectTransform.GetScreenRect(),
            watched is null ? new Vector2(-1000f) : Flat(Camera.main!.WorldToScreenPoint(watched.transform.position)),
            watched is null ? default : Project(watched.healthController!.healthUi!.rectTransform));
    }

    /// <summary>The part of a text's rect its letters cover: from its aligned edge as wide as the words.</summary>
    private static Rect Inked(Text text)
    {
        // Layout positions are in canvas units and the area is in pixels, so scale converts
        // between them. If a text 200 units wide shows 400 pixels wide, scale is 2, and a line
        // starting 30 units in and 50 long covers pixels 60 to 160 from the area's left edge. Only
        // the first line is measured, so the text needs at least one. Three pixels are trimmed at
        // the top and bottom.
        var area = text.rectTransform.GetScreenRect();
        var layout = text.Layout();
        var scale = area.width / text.rectTransform.rect.width;
        var line = layout.lines[0];
        var left = area.xMin + (line.position.X - text.rectTransform.GetCanvasRect().xMin) * scale;
        return Rect.MinMax(left, area.yMin + 3f, left + line.width * scale, area.yMax - 3f);
    }

    private static Rect Project(RectTransform widget) => ScreenBoxes.Project(widget, Width, Height);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Passes when more than 12 pixels lie near the colour. The bar is low because thin letters
    /// fill little of their area and their edges blend with what is behind.
    /// </summary>
    private static void AssertColoured(PngImage image, Rect area, Color colour, string what)
    {
        var count = CountIn(image, area, c => Near(c, colour, 60));
        Assert.True(count > 12, $"{count} pixels near {colour} for {what} in {area}");
    }

    /// <summary>
    /// Adds up the three channel differences, and the limit itself is outside. Against (50, 100,
    /// 200) with a limit of 60, (70, 110, 180) differs by 50 and passes, while (80, 120, 190)
    /// differs by exactly 60 and does not. Alpha is ignored.
    /// </summary>
    private static bool Near((int R, int G, int B) c, Color colour, int within)
    {
        var (r, g, b, _) = colour.ToBytes();
        return Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b) < within;
    }

    /// <summary>
    /// The casts drop fractions, so an edge at 10.9 becomes pixel 10.
    /// </summary>
    private static int CountIn(PngImage image, Rect area, Func<(int R, int G, int B), bool> test) =>
        image.Count((int)area.xMin, (int)area.yMin, (int)area.xMax, (int)area.yMax, test);
}
