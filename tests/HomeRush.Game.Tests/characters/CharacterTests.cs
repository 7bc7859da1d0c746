/*
 * Exercises one character in an OfflineBattle: what a change of team sets, how the cameras turn to
 * a side, how names are chosen, and what a disguise does to the gun. A test spawns a character,
 * adjusts it or the shared GameSetup.GS, and steps frames or seconds where the result needs time
 * to appear. GameSetup.GS is read only after the battle has been created, and each battle is
 * disposed at the end of its test.
 */
using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Characters;

public sealed class CharacterTests
{
    [Theory]
    [InlineData(1, 0, 0xFF3B3B)]
    [InlineData(0, 1, 0x2F7BFF)]
    public void A_team_sets_the_enemy_team_and_dresses_every_mesh_in_its_colour(int team, int enemy, uint colour)
    {
        using var battle = new OfflineBattle();
        // Spawned on the opposite side, so that SetTeam has to change the team, the enemy and the
        // colour instead of finding them already right.
        var character = battle.Spawn(1 - team);
        character.SetTeam(team);
        Assert.Equal(team, character.team);
        Assert.Equal(enemy, character.enemyTeam);
        Assert.Equal(Color.FromHex(colour), character.defaulMat!.color);
        // Same instance, not just equal colour: the meshes and the look share the one material
        // held in defaulMat.
        Assert.All(character.meshs, mesh => Assert.Same(character.defaulMat, mesh.teamMaterial));
        Assert.Same(character.defaulMat, character.GetComponentInChildren<CharacterLook>()!.teamMaterial);
    }

    [Theory]
    [InlineData("customAvatar", 0)]
    [InlineData("Untagged", 1)]
    public void The_body_tag_chooses_the_hand_pose_of_guns(string tag, int typeWeaponContainer)
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0);
        // The tag must be in place before SetTeam, which picks the pose from it: customAvatar
        // gives 0, Untagged gives 1.
        character.bodyMesh!.tag = tag;
        // Hidden beforehand so that the last assertion shows SetTeam switching the body on.
        character.bodyMesh.SetActive(false);
        character.SetTeam(1);
        Assert.Equal(typeWeaponContainer, character.typeWeaponContainer);
        Assert.True(character.bodyMesh.activeSelf);
    }

    [Theory]
    [InlineData(0, -90f)]
    [InlineData(1, 90f)]
    public void A_player_character_turns_its_camera_rig_to_its_side(int team, float yaw)
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(team);
        // Turning +Z by a yaw of -90 degrees gives -X, and by 90 degrees +X. The last assertion
        // pins that sign, so a flipped rotation convention cannot satisfy both sides of the
        // comparison.
        var expected = MathX.Euler(0f, yaw, 0f) * Vector3.UnitZ;
        Assert.True(Vector3.Distance(expected, character.objectCam!.transform.forward) < 1e-4f, $"{character.objectCam.transform.forward}");
        Assert.Equal(team == 0 ? -1f : 1f, expected.X, 4);
    }

    [Theory]
    [InlineData(0, -90f)]
    [InlineData(1, 90f)]
    public void The_local_players_side_swings_the_overview_round_the_arena_keeping_its_tilt(int team, float yaw)
    {
        using var battle = new OfflineBattle();
        var overview = GameSetup.GS!.cameraM!.transform;
        // Taken before the spawn, because spawning the local player is what swings the overview;
        // only its yaw may differ afterwards.
        var (pitch, height) = (overview.eulerAngles.X, overview.position.Y);
        battle.Spawn(team);
        // DeltaAngle folds the angle into a signed turn, so a stored yaw of 270 compares as -90.
        Assert.Equal(yaw, MathX.DeltaAngle(0f, overview.eulerAngles.Y), 2);
        Assert.Equal(pitch, overview.eulerAngles.X, 2);
        Assert.Equal(height, overview.position.Y, 3);
    }

    [Fact]
    public void The_slot_number_shows_counted_from_one_and_reaches_the_roster_record()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(1, slot: 2);
        // The record keeps the zero-based slot, 2, while the label shows 3.
        Assert.Equal(2, character.playerInfor.playerNumber);
        Assert.Equal("3", character.txtNumber!.text);
    }

    [Fact]
    public void A_bot_is_named_from_the_table()
    {
        using var battle = new OfflineBattle();
        var bot = battle.Spawn(0);
        bot.isBot = true;
        bot.SetPlayerName();
        Assert.Contains(bot.playerInfor.playerName, _Character.BotNames);
        // Guards the table itself: a repeated or dropped name would lower the distinct count.
        Assert.Equal(36, _Character.BotNames.Distinct().Count());
    }

    [Fact]
    public void A_players_character_in_training_is_named_New_Player()
    {
        using var battle = new OfflineBattle();
        // Set before the spawn so that the flag is already up when the character names itself
        // during the first frame.
        GameSetup.GS!.isTraining = true;
        var character = battle.Spawn(0);
        battle.Frames(1);
        Assert.Equal("New Player", character.playerInfor.playerName);
    }

    [Fact]
    public void A_main_home_leaves_the_name_of_the_player_in_slot_0_alone()
    {
        using var battle = new OfflineBattle();
        // Differs from the name in the roster, so a main home that wrote the local nickname into
        // slot 0 would be noticed.
        RoomService.NickName = "Master";
        var roster = new GameObject("GameManagerAll").AddComponent<GameManagerAll>();
        roster.SetArrayPlayerInfor(0, 0, new _PlayerInfor { playerName = "Alice" });
        var home = GameSetup.GS!.MainHome[0]!;
        home.SetActive(true);
        home.GetComponentInChildren<_Character>()!.SetInMainHome();
        battle.Frames(2);
        Assert.Equal("Alice", roster.playerInfors[0, 0]!.playerName);
    }

    [Fact]
    public void A_disguise_hides_the_drawn_gun_and_draws_it_again_when_its_time_runs_out()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0);
        // Gives the character time to draw its gun; the disguise can only be seen to hide a gun
        // that is out.
        battle.Seconds(1.2f);
        var inventory = character.inventory!;
        Assert.NotNull(inventory.gunController);
        Assert.False(inventory.isHideGun);

        character.SetBox(_Character.PackBox);
        Assert.True(character.isBox);
        Assert.True(inventory.isHideGun);
        Assert.False(character.bodyMesh!.activeSelf);
        Assert.True(character.pack!.activeSelf);
        Assert.False(character.barrel!.activeSelf);

        // Leaves about 0.2 seconds of the disguise. The ring shows the share of time left, so it
        // must be nearly empty but not yet at zero.
        battle.Seconds(character.maxTimeBox - 0.2f);
        Assert.True(character.isBox);
        Assert.InRange(character.ringBox!.fillAmount, 0.01f, 0.1f);
        // Goes about 0.2 seconds past the end, with no call made to end the disguise.
        battle.Seconds(0.4f);
        Assert.False(character.isBox);
        Assert.True(character.bodyMesh.activeSelf);
        Assert.False(character.pack.activeSelf);
        Assert.False(inventory.isHideGun);
        Assert.Same(character.weaponContainer, inventory.Gun!.transform.parent);
    }

    [Fact]
    public void A_disguise_begun_with_the_gun_put_away_leaves_it_put_away()
    {
        using var battle = new OfflineBattle();
        var character = battle.Spawn(0);
        battle.Seconds(1.2f);
        var inventory = character.inventory!;
        // Puts the gun away by hand first; ending the disguise must restore this earlier choice
        // and not simply draw the gun.
        inventory.SetHideGun();
        Assert.True(inventory.isHideGun);
        character.SetBox(_Character.BarrelBox);
        Assert.True(character.barrel!.activeSelf);
        character.SetBox(_Character.NoBox);
        Assert.False(character.isBox);
        Assert.True(inventory.isHideGun);
        Assert.Same(character.hideGunTrans, inventory.Gun!.transform.parent);
    }
}
