/*
 * Checks the team colours, the text scale and the sound notes in two ways. The first two tests are
 * plain calculations on colours and need no world. The others build an OfflineBattle, write a
 * Prefs value and step at least one frame before they look, because a changed setting is expected
 * to show by the next frame. Where a local player matters, it is put in GameSetup.GS.myCharacter
 * before the first frames run.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Tests.Characters;

/// <summary>The colour-blind scheme, the text size and the sound notes, each read from the settings as the player changes them.</summary>
public sealed class AccessibilityTests
{
    [Fact]
    public void The_colour_blind_pair_stays_clearly_apart_for_every_common_kind_of_colour_blindness()
    {
        var (blue, red) = TeamColors.Scheme(colourBlind: true);
        foreach (var kind in Enum.GetValues<ColourDeficiency>())
        {
            // Both colours go through the same simulation before they are compared, so the figure
            // is the distance as that viewer would see it, not the distance between the raw
            // colours.
            var apart = ColourVision.Difference(ColourVision.Simulate(blue, kind), ColourVision.Simulate(red, kind));
            Assert.True(apart >= ColourVision.ClearlyApart, $"{kind}: {apart:0.0}");
        }
        Assert.True(ColourVision.Difference(blue, red) >= ColourVision.ClearlyApart);
    }

    [Fact]
    public void The_check_catches_a_pair_that_colour_blind_eyes_cannot_tell_apart()
    {
        // Red and green of one lightness: plain to normal eyes, nearly one colour without green cones.
        var red = Color.FromHex(0xC05A3A);
        var green = Color.FromHex(0x6E8A3A);
        Assert.True(ColourVision.Difference(red, green) >= ColourVision.ClearlyApart);
        // The worst case has to fall below half the threshold, so the pair fails by a wide margin
        // and not by a rounding error.
        Assert.True(ColourVision.WorstDifference(red, green) < ColourVision.ClearlyApart / 2f);
        // Greys carry no hue, so no kind of colour blindness changes them.
        foreach (var kind in Enum.GetValues<ColourDeficiency>())
            foreach (var grey in new[] { Color.white, Color.black, new Color(0.5f, 0.5f, 0.5f) })
                Assert.True(ColourVision.Difference(grey, ColourVision.Simulate(grey, kind)) < 1f, $"{kind} moved {grey}");
    }

    [Fact]
    public void Turning_the_scheme_on_recolours_the_bars_and_plates_at_once_and_puts_the_shapes_beside_them()
    {
        using var battle = new OfflineBattle();
        var player = battle.Spawn(0, slot: 0);
        GameSetup.GS!.myCharacter = player;
        var enemy = battle.Spawn(1, slot: 0, position: new Vector3(0f, 0f, 6f));
        battle.Frames(3);
        var enemyBar = enemy.healthController!.healthUi!;
        var enemyMark = enemy.canvasOnHead!.GetComponentInChildren<PlateStyle>()!.mark!;
        // The mark is picked by the image it takes its tint from, here entry 1 of fillMainHome,
        // which is the red one; entry 0 is the blue one.
        var homeMark = player.objectCanvas!.GetComponentsInChildren<TeamMark>().First(m => m.tint == player.fillMainHome[1]);
        Assert.Equal(TeamColors.UsualRed, enemyBar.color);
        Assert.Equal(TeamColors.UsualRed, player.fillMainHome[1]!.color);
        // With the usual colours the shape is there but fully transparent, so alpha tells whether
        // it shows.
        Assert.Equal(0f, enemyMark.color.a);
        // Kept to compare with at the end, when switching the scheme off must bring the same shirt
        // back.
        var usualShirt = Shirt(enemy);

        Prefs.SetInt(Accessibility.ColourBlindKey, 1);
        battle.Frames(1);
        Assert.Equal(TeamColors.SafeRed, enemyBar.color);
        Assert.Equal(TeamColors.SafeRed, player.fillMainHome[1]!.color);
        Assert.Equal(TeamColors.SafeBlue, player.fillMainHome[0]!.color);
        Assert.Equal((TeamShapes.Triangle, TeamColors.SafeRed), (enemyMark.sprite, enemyMark.color));
        Assert.Equal((TeamShapes.Triangle, TeamColors.SafeRed), (homeMark.shape!.sprite, homeMark.shape.color));
        Assert.Equal((TeamColors.SafeRed, TeamColors.SafeBlue), (Shirt(enemy), Shirt(player)));

        Prefs.SetInt(Accessibility.ColourBlindKey, 0);
        battle.Frames(1);
        Assert.Equal(TeamColors.UsualRed, enemyBar.color);
        Assert.Equal(0f, enemyMark.color.a);
        Assert.Equal(usualShirt, Shirt(enemy));
    }

    /// <summary>The colour the figure's torso is drawn in.</summary>
    private static Color Shirt(_Character character) =>
        character.meshs[0].BuildParts().First(p => p.name == "Torso").material.color;

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(150, 1.5f)]
    [InlineData(40, 0.75f)]
    [InlineData(500, 2f)]
    public void The_text_size_follows_the_setting_held_to_its_range(int? percent, float scale)
    {
        using var battle = new OfflineBattle();
        // The null case writes nothing and so checks the default of 1. A percentage is divided by
        // 100 and then held to 0.75 to 2: 150 gives 1.5, 40 would give 0.4 but comes out as 0.75,
        // and 500 as 2.
        if (percent is { } p) Prefs.SetInt(Accessibility.TextScaleKey, p);
        battle.Frames(1);
        Assert.Equal(scale, TextLayout.textScale, 0.001f);
    }

    [Fact]
    public void A_zombie_moaning_near_the_player_gets_a_note_one_far_away_none_and_the_setting_hides_them()
    {
        using var battle = new OfflineBattle();
        var player = battle.Spawn(0, slot: 0);
        GameSetup.GS!.myCharacter = player;
        battle.Frames(2);
        var notes = player.canvas!.subtitles!;
        // Five units beyond the hearing range, so no note may appear. The second moan is five
        // units from the player and has to be heard.
        Subtitles.ZombieMoaned(player.transform.position + new Vector3(Subtitles.ZombieHearing + 5f, 0f, 0f));
        battle.Frames(1);
        Assert.Empty(notes.Shown);
        Subtitles.ZombieMoaned(player.transform.position + new Vector3(5f, 0f, 0f));
        battle.Frames(1);
        Assert.Equal([Subtitles.ZombiesNear], notes.Shown);
        Assert.True(notes.panel!.activeSelf);
        Assert.Equal(Subtitles.ZombiesNear, notes.text!.text);

        Prefs.SetInt(Accessibility.SubtitlesKey, 0);
        battle.Frames(1);
        Assert.False(notes.panel.activeSelf);
        Prefs.SetInt(Accessibility.SubtitlesKey, 1);
        // The setting is on again by now, so the panel can only be hidden because the note has run
        // out its time.
        battle.Seconds(Subtitles.NoteSeconds);
        Assert.Empty(notes.Shown);
        Assert.False(notes.panel.activeSelf);
    }
}
