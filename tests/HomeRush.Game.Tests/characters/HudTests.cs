/*
 * Checks the battle's on-screen parts: the folding panels and their arrows, the start banner, the
 * minimap with its markers, the aim line, and plates that turn with the camera. The tests that
 * need a world create it first, add their objects or spawn heroes, step it with Frames or Seconds,
 * and then read the components' public state. World settings such as the training flag or the
 * local team are put in place before the hero spawns, and the waits are chosen to land on either
 * side of a time limit. The dash test needs no world, since it calls the geometry function
 * directly.
 */
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Match;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Tests.Characters;

public sealed class HudTests
{
    /// <summary>
    /// Told apart in the assertions by name alone, so the draw callback is empty.
    /// </summary>
    private static readonly Sprite Up = new("up", 4, 4, _ => { });
    private static readonly Sprite Down = new("down", 4, 4, _ => { });

    /// <summary>
    /// Must be called after the world is made. The panels get their active state here, before the
    /// caller steps a frame, so the component's start code meets them as the test case describes.
    /// </summary>
    private static _Canvas Overlay(bool groundShown, bool inventoryShown)
    {
        var canvas = UiFactory.Canvas("Overlay");
        var overlay = canvas.gameObject.AddComponent<_Canvas>();
        overlay.GroundPanel = UiFactory.Fill("GroundPanel", canvas).gameObject;
        overlay.InventoryPanel = UiFactory.Fill("InventoryPanel", canvas).gameObject;
        overlay.GroundPanel.SetActive(groundShown);
        overlay.InventoryPanel.SetActive(inventoryShown);
        overlay.groundOnOff = UiFactory.Image("groundOnOff", canvas, AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(40f, 40f), Color.white);
        overlay.inventoryOnOff = UiFactory.Image("inventoryOnOff", canvas, AnchorPreset.BottomCenter, Vector2.Zero, new Vector2(40f, 40f), Color.white);
        overlay.upSprite = Up;
        overlay.downSprite = Down;
        return overlay;
    }

    /// <summary>
    /// The two arrows use opposite pictures: a shown ground panel has "up", while a shown inventory
    /// has "down". In the third row the inventory starts hidden and comes up, yet its arrow reads
    /// "up", so that picture goes with the state at the start and not with the one after it.
    /// </summary>
    [Theory]
    // shown at start => ground picture, inventory shown and picture after start
    [InlineData(true, true, "up", true, "down")]
    [InlineData(false, true, "down", true, "down")]
    [InlineData(true, false, "up", true, "up")]
    public void At_start_the_arrows_show_which_way_each_panel_folds_and_a_hidden_inventory_comes_up(
        bool groundShown, bool inventoryShown, string groundPicture, bool inventoryAfter, string inventoryPicture)
    {
        using var battle = new OfflineBattle();
        var overlay = Overlay(groundShown, inventoryShown);
        // One frame is enough for the overlay's start code to run; before it neither image has a
        // picture to read.
        battle.Frames(1);

        Assert.Equal(groundPicture, overlay.groundOnOff!.sprite!.name);
        Assert.Equal(inventoryAfter, overlay.InventoryPanel!.activeSelf);
        Assert.Equal(inventoryPicture, overlay.inventoryOnOff!.sprite!.name);
    }

    [Fact]
    public void Two_presses_on_either_arrow_bring_its_panel_and_picture_back_to_where_they_started()
    {
        using var battle = new OfflineBattle();
        var overlay = Overlay(groundShown: true, inventoryShown: true);
        battle.Frames(1);

        // State and picture are compared as a pair, so a press that changes one without the other
        // fails. Folded, the ground arrow reads "down" and the inventory arrow reads "up".
        overlay._OnOffGroundPanel();
        Assert.Equal((false, "down"), (overlay.GroundPanel!.activeSelf, overlay.groundOnOff!.sprite!.name));
        overlay._OnOffGroundPanel();
        Assert.Equal((true, "up"), (overlay.GroundPanel.activeSelf, overlay.groundOnOff.sprite!.name));

        overlay._OnOffInventoryPanel();
        Assert.Equal((false, "up"), (overlay.InventoryPanel!.activeSelf, overlay.inventoryOnOff!.sprite!.name));
        overlay._OnOffInventoryPanel();
        Assert.Equal((true, "down"), (overlay.InventoryPanel.activeSelf, overlay.inventoryOnOff.sprite!.name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_lets_go_banner_shows_for_ten_seconds_of_a_battle_and_never_in_the_training(bool training)
    {
        using var battle = new OfflineBattle();
        // Set before the spawn, so that the hero's canvas starts up with the right mode.
        GameSetup.GS!.isTraining = training;
        var player = battle.Spawn(0);
        // The reference is kept from here on, because after removal the banner can be tested only
        // through its conversion to bool.
        var banner = player.canvas!.letgoPanel!;
        battle.Frames(1);
        Assert.Equal(!training, banner.activeSelf);

        // Half a second short of the limit, and the next wait ends half a second past it. The bool
        // test comes first so that a destroyed banner gives false and activeSelf is not read on
        // it.
        battle.Seconds(_Canvas.LetGoSeconds - 0.5f);
        Assert.Equal(!training, (bool)banner && banner.activeSelf);
        battle.Seconds(1f);
        // Removed, not only hidden.
        Assert.Equal(training, (bool)banner);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 180f)]
    public void Half_a_second_in_the_minimap_camera_takes_its_place_and_a_team_one_players_map_is_turned_half_round(int team, float turn)
    {
        using var battle = new OfflineBattle();
        // The local team has to be known before the hero spawns, since the map's turn depends on
        // it.
        new GameObject("GameManagerAll").AddComponent<GameManagerAll>().myTeam = team;
        var player = battle.Spawn(team);
        var camera = player.cameraO!.GetComponent<_CamMiniMap>()!;
        // At 0.4 s the half second has not passed: the map is unturned and the camera still hangs
        // on the player. The next 0.2 s brings the total to 0.6 s, past the switch.
        battle.Seconds(0.4f);
        Assert.Equal(0f, camera.mini_map!.canvasRotation, 3);
        Assert.Same(player.transform, camera.transform.parent);

        battle.Seconds(0.2f);
        // Compared as an angle difference, so 180 and -180 degrees count as the same turn.
        Assert.Equal(0f, MathX.DeltaAngle(turn, camera.mini_map.canvasRotation), 3);
        // Detached from the player, the camera keeps its fixed place while the hero walks.
        Assert.Null(camera.transform.parent);
        Assert.Equal(camera.camMinimapPos, camera.transform.position);
        // The enemy main home's health goes to the map's bar of that home.
        var enemyHome = GameSetup.GS!.MainHome[1 - team]!.GetComponentInChildren<_HealthController>(includeInactive: true)!;
        Assert.Same(camera.markers!.homeBars[1 - team], enemyHome.heathOnMap);
        // It sees only what stands still, which the window keeps as one image.
        Assert.Equal(camera.minimapCamera!.cullingMask, camera.minimapCamera.cachedLayers);
    }

    [Fact]
    public void A_landmark_that_comes_or_goes_has_the_maps_draw_their_kept_image_again()
    {
        using var training = new Battle.TrainingWorld();
        training.Frames(40);
        var map = GameSetup.GS!.myCharacter!.cameraO!.GetComponent<Camera>()!;
        // The version is a running number, so the test compares it with its value before the
        // change. Exactly one step is expected: hiding one wall must not cause several redraws.
        var before = map.cachedLayersVersion;

        GameObject.Find(TrainingScene.EnemyWallName)!.SetActive(false);
        Assert.Equal(before + 1, map.cachedLayersVersion);
    }

    [Fact]
    public void The_map_places_the_player_and_its_team_mates_through_the_minimap_camera_and_leaves_enemies_off()
    {
        using var battle = new OfflineBattle();
        new GameObject("GameManagerAll").AddComponent<GameManagerAll>().myTeam = 0;
        // The three spots differ in both sign and distance, so a swapped or mirrored map axis
        // would put a dot on the wrong side.
        var player = battle.Spawn(0, position: new Vector3(10f, 0f, 0f));
        battle.Spawn(0, hero: 1, slot: 1, position: new Vector3(-20f, 0f, 5f));
        battle.Spawn(1, hero: 2, position: new Vector3(0f, 0f, -5f));
        // Past the half second after which the minimap camera is in its place; the dots are
        // projected through that camera.
        battle.Seconds(0.7f);
        var markers = player.cameraO!.GetComponent<_CamMiniMap>()!.markers!;

        // Map up is team 0's way forward (-X), map right is +Z: the player at +X sits low on the map.
        var size = markers.map!.rect.size;
        Assert.True(markers.playerDot!.gameObject.activeSelf);
        // Positions count from the middle of the map. X = 10 is behind the middle for team 0, so
        // the dot must lie more than a tenth of the height below it.
        Assert.True(markers.playerDot.rectTransform.anchoredPosition.Y < -size.Y * 0.1f, $"player at {markers.playerDot.rectTransform.anchoredPosition}");
        var mate = markers.mateDots[0]!;
        Assert.True(mate.gameObject.activeSelf);
        // X = -20 is twice as far out and forward, so the mate must lie over a quarter of the
        // height above the middle, and Z = 5 puts it to the right.
        Assert.True(mate.rectTransform.anchoredPosition.Y > size.Y * 0.25f && mate.rectTransform.anchoredPosition.X > 0f, $"mate at {mate.rectTransform.anchoredPosition}, player at {markers.playerDot.rectTransform.anchoredPosition}");
        // With one mate in the battle the second dot stays off; an enemy taken for a mate would
        // have switched it on.
        Assert.False(markers.mateDots[1]!.gameObject.activeSelf);
    }

    /// <summary>
    /// A started ten pixels without its full length gives no dash: 95 gives 9, the last one running
    /// from 80 to 84, and 9 gives none. Exact multiples count in full, so 100 gives 10.
    /// </summary>
    [Theory]
    // line length in pixels => dashes
    [InlineData(95f, 9)]
    [InlineData(9f, 0)]
    [InlineData(10f, 1)]
    [InlineData(100f, 10)]
    public void The_aim_line_draws_one_four_pixel_dash_for_every_whole_ten_pixels(float length, int dashes)
    {
        var start = new Vector2(100f, 50f);
        // A slanted direction of (0.6, 0.8), so that dashes laid out along one screen axis would
        // fail.
        var direction = Vector2.Normalize(new Vector2(3f, 4f));
        var quads = ConnectCubes.Dashes(start, start + direction * length, 1f, Color.white);

        Assert.Equal(dashes, quads.Count);
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            // Corners a and b close the near end of a dash and c and d the far end. Their
            // midpoints lie on the line itself, which lets start, length and width be measured at
            // any slope.
            var from = (q.a + q.b) * 0.5f;
            var to = (q.c + q.d) * 0.5f;
            Assert.Equal(0f, Vector2.Distance(start + direction * (10f * i), from), 3);
            Assert.Equal(4f, Vector2.Distance(from, to), 3);
            Assert.Equal(2f, Vector2.Distance(q.a, q.b), 3);
        }
    }

    [Fact]
    public void The_aim_line_is_drawn_only_with_a_gun_in_hand_and_its_material_set()
    {
        using var battle = new OfflineBattle();
        var player = battle.Spawn(0);
        var line = player.connectCubes!;
        var quads = battle.World.GetSystem<ScreenQuads>();
        battle.Frames(1);
        // Everything but the gun is in place here, so the empty result below is due to the missing
        // gun.
        line.renderLine = true;
        line.cube = player.transform;
        line.cube2 = new GameObject("End") { }.transform;
        line.cube2.position = player.transform.position + new Vector3(8f, 0f, 0f);
        battle.Frames(1);
        Assert.Empty(quads.Quads);

        battle.Seconds(2f);
        Assert.NotNull(player.inventory!.gunController);
        // Asked for again, so the check does not depend on what the frames of waiting did to the
        // flag.
        line.renderLine = true;
        battle.Frames(1);
        Assert.NotEmpty(quads.Quads);

        player.inventory.isHideGun = true;
        battle.Frames(1);
        Assert.Empty(quads.Quads);

        player.inventory.isHideGun = false;
        // The gun is shown again first, leaving the material as the one thing missing. The log
        // line proves that drawing got as far as looking for it.
        line.mat = null;
        battle.Frames(1);
        Assert.Empty(quads.Quads);
        Assert.Contains(ConnectCubes.NoMaterialLog, battle.World.Log.Lines);
    }

    [Fact]
    public void A_plate_that_keeps_asking_faces_the_overview_and_then_the_next_main_camera_within_half_a_second()
    {
        using var battle = new OfflineBattle();
        var overview = Camera.main!;
        Assert.Equal(_LookAtCam.OverviewCameraName, overview.name);
        var plate = new GameObject("Plate").AddComponent<_LookAtCam>();
        plate.isRegetCam = true;
        battle.Frames(2);
        Assert.Same(overview, plate.cameraToLookAt);
        AssertFaces(overview, plate.transform);

        // The tag is set before the camera component is added, and the overview is switched off
        // after that, so a main camera can be found throughout.
        var next = new GameObject("PlayerCamera") { tag = Camera.MainCameraTag };
        next.transform.SetPositionAndRotation(new Vector3(5f, 10f, -3f), MathX.Euler(50f, 90f, 0f));
        var camera = next.AddComponent<Camera>();
        overview.gameObject.SetActive(false);
        battle.Seconds(0.5f);
        Assert.Same(camera, plate.cameraToLookAt);
        AssertFaces(camera, plate.transform);

        // Once another camera was taken the plate stops asking: the overview coming back changes nothing.
        overview.gameObject.SetActive(true);
        next.SetActive(false);
        battle.Seconds(1f);
        Assert.Same(camera, plate.cameraToLookAt);
    }

    /// <summary>
    /// A plate faces a camera by sharing its directions, not by pointing at its position. Checking
    /// up as well as forward catches a roll; 0.999 allows about 2.6 degrees.
    /// </summary>
    private static void AssertFaces(Camera camera, Transform plate)
    {
        Assert.True(Vector3.Dot(plate.forward, camera.transform.forward) > 0.999f, $"plate forward {plate.forward}, camera {camera.transform.forward}");
        Assert.True(Vector3.Dot(plate.up, camera.transform.up) > 0.999f, $"plate up {plate.up}, camera {camera.transform.up}");
    }
}
