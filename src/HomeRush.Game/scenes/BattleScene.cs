using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Engine.Navigation;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The battle scene (build index 2): the arena, both main homes with their bases, the points, the
/// bots (one per hero and team, inactive), the spare items, the starting-gun rack, the overview
/// camera "MainCamM" and the waiting canvas. The set-up object "GameSetup" (<see cref="GameSetup"/>)
/// holds the references and runs the start; "_GameManager" and "SetPhysicsLayersMatrix" stand beside it.
/// Every networked object of the scene gets a fixed view id from <see cref="BattleViewIds"/>.
/// </summary>
public static class BattleScene
{
    public const string SceneName = "Battle";
    public const string OverviewCameraName = "MainCamM";
    public const string GameSetupName = "GameSetup";
    public const string MainHomeCharacterName = "MainHomeCharacter";
    public const string RackReserveName = "Reserve";

    public static void Register(World world)
    {
        CharacterTemplates.Register(world);
        world.Scenes.Register(BattleTuning.BuildIndex, SceneName, Build);
    }

    public static void Build(World world)
    {
        using var _ = world.Enter();
        var setup = BuildArena(world);
        BarrelLayout.Add();
        AddMainHomes(setup);
        AddPoints(setup);
        AddBots(setup);
        setup.lisItem = AddSpareItems(world);
        setup.listZombies = new GameObject("ZombieList");
        ZombieTemplates.AddPool(setup.listZombies, CharacterAnimatorController.Create(HeroCatalogue.Heroes[0]));
        PatrolLayout.Add();
        for (var team = 0; team < 2; team++) AddTurret(setup, team);
        setup.handGunStart = AddGunRack(world, _ => true);
        AddWaitingCanvas(setup);
        BuildNavigation(world);
    }

    /// <summary>What every battle-like scene stands on: the set-up object and its helpers, the light, the overview camera, the end of the match, the floor and the walls.</summary>
    internal static GameSetup BuildArena(World world)
    {
        if (world.Templates.Find(HeroCatalogue.Heroes[0].CharacterPath) is null) CharacterTemplates.Register(world);
        world.GetSystem<PhysicsWorld>().Layers.SetName(BattleLayers.Wall, BattleLayers.WallName);
        RenderSettings.ambientLight = BattleMaterials.Ambient;

        var holder = new GameObject(GameSetupName);
        holder.AddComponent<NetworkView>().ViewID = BattleViewIds.GameSetup;
        var setup = holder.AddComponent<GameSetup>();
        setup.timeCountDown = BattleTuning.timeCountDown;
        setup.numberZombieStart = BotTuning.numberZombieStart;
        setup.blueTeam = TeamColors.Blue;
        setup.redTeam = TeamColors.Red;
        setup.heroList = CatalogueObjects.CreateHeroList(setup.transform);
        setup.weaponProperties = CatalogueObjects.CreateWeaponProperties(setup.transform);
        new GameObject("_GameManager").AddComponent<_GameManager>();
        new GameObject("SetPhysicsLayersMatrix").AddComponent<SetPhysicsLayersMatrix>();

        // Who left, and what to do when the connection goes: above everything else of the battle.
        AddNoticeKeys(RoomNotice.Build(null, watchRoom: true));
        PauseLayout.Build();
        AddSun();
        setup.cameraM = AddOverviewCamera();
        EndOfMatchContent.AddRig(setup, setup.cameraM);
        AddResultsCanvas(setup);
        AddGround();
        AddWalls();
        return setup;
    }

    internal static void AddMainHomes(GameSetup setup)
    {
        for (var team = 0; team < 2; team++) AddMainHome(setup, team);
    }

    private static void AddSun()
    {
        var sun = new GameObject("Sun");
        // Low from the south-west, so the homes and walls cast light and shade the camera can read.
        sun.transform.rotation = MathX.Euler(50f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 0.95f;
    }

    private static GameObject AddOverviewCamera()
    {
        var holder = new GameObject(OverviewCameraName) { tag = Camera.MainCameraTag };
        holder.transform.position = ArenaLayout.OverviewCameraPosition;
        holder.transform.LookAt(ArenaLayout.OverviewCameraTarget);
        var camera = holder.AddComponent<Camera>();
        camera.fieldOfView = ArenaLayout.OverviewFieldOfView;
        camera.backgroundColor = BattleMaterials.SkyColor;
        holder.AddComponent<AudioListener>();
        return holder;
    }

    private static void AddGround()
    {
        var floor = AddSolid("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(ArenaLayout.Length, 0.2f, ArenaLayout.Width), BattleMaterials.Floor);
        floor.layer = BattleLayers.Ground;
        foreach (var z in ArenaLayout.LaneZ)
        {
            // A worn strip marks each lane; it is paint, not an obstacle.
            var lane = new GameObject("Lane" + (z < 0 ? "South" : "North"));
            lane.transform.position = new Vector3(0f, 0.01f, z);
            lane.transform.localScale = new Vector3(4.4f, 1f, ArenaLayout.LaneHalfWidth * 0.2f);
            MeshRenderer.Add(lane, PrimitiveType.Plane, BattleMaterials.Lane);
        }
    }

    private static void AddWalls()
    {
        var halfL = ArenaLayout.Length * 0.5f + ArenaLayout.WallThickness * 0.5f;
        var halfW = ArenaLayout.Width * 0.5f + ArenaLayout.WallThickness * 0.5f;
        var y = ArenaLayout.WallHeight * 0.5f;
        var t = ArenaLayout.WallThickness;
        AddWall("WallNorth", new Vector3(0f, y, halfW), new Vector3(ArenaLayout.Length + 2f * t, ArenaLayout.WallHeight, t));
        AddWall("WallSouth", new Vector3(0f, y, -halfW), new Vector3(ArenaLayout.Length + 2f * t, ArenaLayout.WallHeight, t));
        AddWall("WallEast", new Vector3(halfL, y, 0f), new Vector3(t, ArenaLayout.WallHeight, ArenaLayout.Width));
        AddWall("WallWest", new Vector3(-halfL, y, 0f), new Vector3(t, ArenaLayout.WallHeight, ArenaLayout.Width));
        foreach (var (name, centre, size) in ArenaLayout.Walls) AddWall(name, centre, size);
        foreach (var (name, centre, turn) in ArenaLayout.Crates)
        {
            var crate = AddWall(name, centre, new Vector3(ArenaLayout.CrateSize), BattleMaterials.Crate);
            crate.transform.rotation = MathX.Euler(0f, turn, 0f);
        }
    }

    /// <summary>The main home of a team: its base building (hidden at the end of the match) and, inactive until the start, the main-home character.</summary>
    private static void AddMainHome(GameSetup setup, int team)
    {
        var position = ArenaLayout.MainHomePosition(team);
        var heading = MathX.Euler(0f, ArenaLayout.MainHomeHeading(team), 0f);
        var building = AddWall("BaseMainHome" + team, position + new Vector3(0f, ArenaLayout.MainHomeSize.Y * 0.5f, 0f), ArenaLayout.MainHomeSize, BattleMaterials.TeamDark(team));
        building.transform.rotation = heading;
        var pad = new GameObject("Pad");
        pad.transform.SetParent(building.transform, worldPositionStays: false);
        pad.transform.localPosition = new Vector3(0f, -0.49f, 0f);
        pad.transform.localScale = new Vector3(2.6f, 0.01f, 2.6f);
        MeshRenderer.Add(pad, PrimitiveType.Cylinder, BattleMaterials.Team(team));
        setup.BaseMainHome[team] = building;

        var home = new GameObject("MainHome" + team);
        home.transform.SetPositionAndRotation(position, heading);
        var character = new GameObject(MainHomeCharacterName);
        character.transform.SetParent(home.transform, worldPositionStays: false);
        character.layer = BattleLayers.Character;
        character.AddComponent<MeshRenderer>().model = MainHomeModel(team);
        // Wider than the building, so a shot meets the home's hit volume before its wall.
        var volume = CharacterTemplates.AddHitVolume(character, ArenaLayout.MainHomeSize.X * 0.75f, ArenaLayout.MainHomeSize.Y + 0.8f);
        MainHomeParts.Add(character, volume, team);
        home.SetActive(false);
        setup.MainHome[team] = home;

        var target = new GameObject("MainHomeTarget" + team);
        target.transform.position = ArenaLayout.MainHomeTarget(team);
        setup.mainHomeTarget[team] = target;
    }

    private static void AddTurret(GameSetup setup, int team)
    {
        if (setup.MainHome[team]?.GetComponentInChildren<_Character>(includeInactive: true) is { } home)
            TurretTemplates.Add(home, setup.BotsOf(team));
    }

    /// <summary>The turret that crowns a main home, in its team's colour.</summary>
    private static CompositeModel MainHomeModel(int team)
    {
        var colour = BattleMaterials.Team(team);
        var top = ArenaLayout.MainHomeSize.Y;
        return new CompositeModel("MainHome" + team,
        [
            new(PrimitiveType.Cylinder, new Vector3(0f, top + 0.3f, 0f), new Vector3(1.6f, 0.3f, 1.6f), colour),
            new(PrimitiveType.Sphere, new Vector3(0f, top + 0.7f, 0f), new Vector3(1.1f), colour),
            new(PrimitiveType.Cube, new Vector3(0f, top + 0.75f, 0.8f), new Vector3(0.25f, 0.25f, 1.2f), BattleMaterials.Metal),
            new(PrimitiveType.Cube, new Vector3(0f, top * 0.5f, ArenaLayout.MainHomeSize.Z * 0.5f + 0.01f), new Vector3(1.4f, 1.4f, 0.02f), colour),
        ]);
    }

    internal static void AddPoints(GameSetup setup)
    {
        setup.spawnPoints = AddPointList("SpawnPoints", "SpawnPoint", ArenaLayout.SpawnPoints);
        setup.pathPoint = AddPointList("PathPoints", "PathPoint", ArenaLayout.PathPoints);
    }

    private static List<Transform> AddPointList(string holderName, string pointName, IReadOnlyList<Vector3> points)
    {
        var holder = new GameObject(holderName);
        var list = new List<Transform>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            var point = new GameObject(pointName + i);
            point.transform.SetParent(holder.transform, worldPositionStays: false);
            point.transform.position = points[i];
            list.Add(point.transform);
        }
        return list;
    }

    /// <summary>One bot per hero for each team, standing in its base and inactive until the start needs it.</summary>
    internal static void AddBots(GameSetup setup)
    {
        for (var team = 0; team < 2; team++)
        {
            var holder = new GameObject("Bots" + team);
            var heading = MathX.Euler(0f, ArenaLayout.MainHomeHeading(team), 0f);
            for (var k = 0; k < HeroCatalogue.Heroes.Count; k++)
            {
                var hero = HeroCatalogue.Heroes[k];
                var bot = World.Current.Templates.Find(hero.CharacterPath)!
                    .Instantiate(World.Current, ArenaLayout.BotPosition(team, k), heading, holder.transform);
                bot.name = $"Bot{team}_{hero.nameHero}";
                CharacterRig.MakeBot(bot);
                BotParts.Add(bot);
                bot.GetComponent<HeroLook>()!.ApplyTeam(team);
                AssignView(bot, BattleViewIds.Bot(team, k));
                JailParts.AssignView(bot, BattleViewIds.BotJail(team, k));
                bot.SetActive(false);
                setup.BotsOf(team).Add(bot);
            }
        }
    }

    /// <summary>Gives the object's network view, if its template has one, its scene id.</summary>
    private static void AssignView(GameObject target, int id)
    {
        if (target.GetComponentInChildren<NetworkView>(includeInactive: true) is { } view) view.ViewID = id;
    }

    /// <summary>Spare items wait under the container with their models hidden, until the master scatters them.</summary>
    private static GameObject AddSpareItems(World world)
    {
        var holder = new GameObject("ItemList");
        for (var i = 0; i < BattleTuning.SpareItemCount; i++)
        {
            var item = new GameObject("Item" + i) { tag = BattleLayers.ItemTag };
            item.transform.SetParent(holder.transform, worldPositionStays: false);
            var entry = GroundItems.Spares[i];
            var model = entry.Kind == ItemController.GunKind ? GunModel(world, item, entry.Id) : CrateModel(item);
            model.SetActive(false);
            var record = GroundItemParts.AddRecord(item, BattleViewIds.SpareItem(i), model);
            GroundItemParts.FillSpare(record, i);
            if (record is { typeItem: ItemController.GunKind, gunID: GunCatalogue.B41 }) record.rocketB41 = GroundItemParts.AddRocket(model);
        }
        return holder;
    }

    private static GameObject CrateModel(GameObject item)
    {
        var model = new GameObject("ItemObject");
        model.transform.SetParent(item.transform, worldPositionStays: false);
        model.transform.localPosition = new Vector3(0f, 0.25f, 0f);
        model.transform.localScale = new Vector3(0.5f);
        MeshRenderer.Add(model, PrimitiveType.Cube, BattleMaterials.Crate);
        return model;
    }

    /// <summary>A lying gun shows its own model, switched off so it never fires.</summary>
    private static GameObject GunModel(World world, GameObject item, int gunId)
    {
        var model = GunTemplates.Gun(gunId).Instantiate(world, null, null, item.transform);
        model.name = "ItemObject";
        model.GetComponent<GunController>()!.enabled = false;
        return model;
    }

    /// <summary>The rack tagged "HandGunStart": child (slot + 3 × team) holds the gun that seat starts with, for the seats <paramref name="armed"/> lets have one.</summary>
    internal static GameObject AddGunRack(World world, Func<int, bool> armed)
    {
        var rack = new GameObject("HandGunStart") { tag = BattleLayers.HandGunStartTag };
        rack.transform.position = ArenaLayout.GunRack;
        for (var seat = 0; seat < BattleTuning.StartingGunBySeat.Count; seat++)
        {
            var item = new GameObject($"HandGun{seat / BattleTuning.numberPlayerInATeam}_{seat % BattleTuning.numberPlayerInATeam}");
            item.transform.SetParent(rack.transform, worldPositionStays: false);
            item.transform.localPosition = new Vector3((seat - 2.5f) * 1.2f, 0f, 0f);
            // An unarmed seat keeps its empty place on the rack, so the others keep their child numbers.
            if (!armed(seat)) continue;
            item.tag = BattleLayers.ItemTag;
            var gunId = BattleTuning.StartingGunBySeat[seat];
            var model = GunTemplates.Gun(gunId).Instantiate(world, null, null, item.transform);
            // The rack shows the gun, not a live one: only a drawn copy fires.
            model.GetComponent<GunController>()!.enabled = false;
            GroundItemParts.FillGun(GroundItemParts.AddRecord(item, BattleViewIds.RackGun(seat), model), gunId);
            AddRackReserve(item, seat, gunId);
        }
        return rack;
    }

    /// <summary>
    /// The keys and the pad reach the notice's buttons too: the menu's press takes its action (REJOIN) unless the
    /// highlight was moved to HOME. Back stays with the pause menu, so Escape never leaves the match by itself.
    /// </summary>
    private static void AddNoticeKeys(RoomNotice notice) =>
        PanelKeysLayout.Add(notice.GetComponent<Canvas>()!, [new PanelKeyBinding { panel = notice.panel, confirm = notice.actionButton!.GetComponent<Button>() }]);

    /// <summary>The seat's box of rounds for its starting gun, kept out of sight on the rack: only its seat takes it.</summary>
    private static void AddRackReserve(GameObject rackPlace, int seat, int gunId)
    {
        var box = new GameObject(RackReserveName) { tag = BattleLayers.ItemTag };
        box.transform.SetParent(rackPlace.transform, worldPositionStays: false);
        var model = CrateModel(box);
        model.SetActive(false);
        GroundItemParts.FillReserve(GroundItemParts.AddRecord(box, BattleViewIds.RackReserve(seat), model), gunId);
    }

    /// <summary>The results canvas, hidden, handed to the shake receiver that opens it, with the video-ad client of its interstitial.</summary>
    private static void AddResultsCanvas(GameSetup setup)
    {
        var results = ResultsCanvas.Build();
        results.UnityAdmobManager = AdManagers.CreateUnityAdmobManager();
        setup.stressReceiver!.endGameCanvas = results.gameObject;
        setup.stressReceiver.showEndGame = results;
        setup.audioSource = setup.gameObject.AddComponent<AudioSource>();
        setup.audioSource.playOnAwake = false;
        setup.victory = SoundBank.Victory;
    }

    internal static void AddWaitingCanvas(GameSetup setup)
    {
        var canvas = UiFactory.Canvas("Canvas");
        setup.canvas = canvas.gameObject;
        setup.txtCountDown = UiFactory.Text("txtCountDown", canvas, AnchorPreset.MiddleCenter, new Vector2(0f, 120f), new Vector2(400f, 120f), "", 96);
        var panel = UiFactory.Panel("panelWiatStart", canvas, AnchorPreset.TopCenter, new Vector2(0f, -30f), new Vector2(360f, 44f), new Color(0f, 0f, 0f, 0.45f));
        UiFactory.Label(panel, "Waiting for the match to start", 20);
        panel.gameObject.SetActive(false);
        setup.panelWiatStart = panel.gameObject;
    }

    /// <summary>The walkable grid covers the floor inside the outer walls; only the wall layer blocks it.</summary>
    internal static void BuildNavigation(World world)
    {
        var area = new Bounds(Vector3.Zero, new Vector3(ArenaLayout.Length, ArenaLayout.WallHeight, ArenaLayout.Width));
        world.GetSystem<NavGrid>().Build(new NavGridSettings { area = area, layerMask = 1 << BattleLayers.Wall });
    }

    internal static GameObject AddWall(string name, Vector3 centre, Vector3 size, Material? material = null)
    {
        var wall = AddSolid(name, centre, size, material ?? BattleMaterials.Wall);
        wall.layer = BattleLayers.Wall;
        return wall;
    }

    private static GameObject AddSolid(string name, Vector3 centre, Vector3 size, Material material)
    {
        var box = new GameObject(name);
        box.transform.position = centre;
        box.transform.localScale = size;
        MeshRenderer.Add(box, PrimitiveType.Cube, material);
        box.AddComponent<BoxCollider>();
        return box;
    }
}
