using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The training scene (build index 3): the battle arena with <see cref="GameSetup.isTraining"/> set, no
/// turrets, zombies or scattered spares, an unarmed enemy bot and an armed team-mate, ammunition and a
/// bag laid out ahead of the player, the trigger gate, the wall before the enemy main home, the guide
/// "_TrainingManager" and its panels.
/// </summary>
public static class TrainingScene
{
    public const string SceneName = "Training";
    public const string ManagerName = "_TrainingManager";
    public const string GateName = "TouchWall";
    public const string EnemyWallName = "EnemyHomeWall";
    public const string GuideCanvasName = "TrainingCanvas";
    public const string ItemsName = "TrainingItems";

    /// <summary>The guides at the top: room for two lines of their words each, one row under another.</summary>
    private static readonly Vector2 GuideSize = new(640f, 70f);
    private const int GuideFontSize = 19;

    /// <summary>Team 1 keeps its guns; the enemy of the lesson fights with the knife.</summary>
    private static bool Armed(int seat) => seat >= BattleTuning.numberPlayerInATeam;


    /// <summary>The character templates come with the arena when the scene is built.</summary>
    public static void Register(World world) => world.Scenes.Register(SceneIds.Training, SceneName, Build);

    public static void Build(World world)
    {
        using var _ = world.Enter();
        var setup = BattleScene.BuildArena(world);
        setup.isTraining = true;
        BattleScene.AddMainHomes(setup);
        SoftenMainHomes(setup);
        BattleScene.AddPoints(setup);
        BattleScene.AddBots(setup);
        PostLessonBots(setup);
        AddGroundItems(world);
        setup.handGunStart = BattleScene.AddGunRack(world, Armed);
        BattleScene.AddWaitingCanvas(setup);
        BattleScene.BuildNavigation(world);

        var manager = new GameObject(ManagerName).AddComponent<_TrainingManager>();
        AddGate();
        manager.enemyHomeWall = AddEnemyWall();
        AddGuidePanels(manager);
    }

    private static void SoftenMainHomes(GameSetup setup)
    {
        foreach (var home in setup.MainHome)
            if (home?.GetComponentInChildren<_HealthController>(includeInactive: true) is { } health) health.maxHealth = TrainingLayout.MainHomeHealth;
    }

    /// <summary>The enemy (team 0, hero 2) and the team-mate (team 1, hero 0) wait in the north lane, with the lane as their authored patrol.</summary>
    private static void PostLessonBots(GameSetup setup)
    {
        var patrol = new GameObject("TrainingPatrol");
        var points = new List<GameObject>();
        for (var i = 0; i < TrainingLayout.PatrolPoints.Count; i++)
        {
            var point = new GameObject("TrainingPatrol" + i);
            point.transform.SetParent(patrol.transform, worldPositionStays: false);
            point.transform.position = TrainingLayout.PatrolPoints[i];
            points.Add(point);
        }
        Post(setup.Bot0[GameSetup.TrainingEnemyEntry], TrainingLayout.EnemyPost, points);
        Post(setup.Bot1[GameSetup.TrainingMateEntry], TrainingLayout.MatePost, points);
    }

    private static void Post(GameObject bot, Vector3 at, List<GameObject> patrol)
    {
        bot.transform.position = at;
        if (bot.GetComponent<_Character>()?.heroAiSensor is { } sensor) sensor.path = [.. patrol];
    }

    /// <summary>Two boxes of rounds for the player's pistol and a bag, lying on the ground ahead of the start.</summary>
    private static void AddGroundItems(World world)
    {
        var holder = new GameObject(ItemsName);
        var light = IndexOf(ItemKinds.Bullet, AmmoKind.Light);
        var bag = IndexOf(ItemKinds.Bag, GroundItems.NoAmmo);
        for (var i = 0; i < TrainingLayout.AmmoSpots.Count; i++) LayOut(holder, "Ammo" + i, i, light, TrainingLayout.AmmoSpots[i]);
        LayOut(holder, "Bag", TrainingLayout.AmmoSpots.Count, bag, TrainingLayout.BagSpot);
    }

    private static int IndexOf(string kind, int id)
    {
        for (var i = 0; i < GroundItems.Spares.Count; i++)
            if (GroundItems.Spares[i].Kind == kind && GroundItems.Spares[i].Id == id) return i;
        throw new InvalidOperationException($"no spare of kind {kind} and id {id}");
    }

    private static void LayOut(GameObject holder, string name, int viewIndex, int spare, Vector3 at)
    {
        var item = new GameObject(name) { tag = BattleLayers.ItemTag };
        item.transform.SetParent(holder.transform, worldPositionStays: false);
        item.transform.position = at;
        var model = new GameObject("ItemObject");
        model.transform.SetParent(item.transform, worldPositionStays: false);
        model.transform.localPosition = new Vector3(0f, 0.25f, 0f);
        model.transform.localScale = new Vector3(0.5f);
        MeshRenderer.Add(model, PrimitiveType.Cube, BattleMaterials.Crate);
        GroundItemParts.FillSpare(GroundItemParts.AddRecord(item, BattleViewIds.SpareItem(viewIndex), model), spare);
    }

    /// <summary>A glowing band across the arena that the player walks through; it stops nothing.</summary>
    private static void AddGate()
    {
        var gate = new GameObject(GateName);
        gate.transform.position = new Vector3(TrainingLayout.GateX, ArenaLayout.WallHeight * 0.5f, 0f);
        gate.transform.localScale = new Vector3(TrainingLayout.GateThickness, ArenaLayout.WallHeight, ArenaLayout.Width);
        MeshRenderer.Add(gate, PrimitiveType.Cube, Material.Hologram(Color.FromHex(0x4FD1FF)));
        gate.AddComponent<BoxCollider>().isTrigger = true;
        gate.AddComponent<_TouchWall>();
        gate.AddComponent<MinimapLandmark>();
    }

    /// <summary>Solid across the arena before the blue main home, on the wall layer so it stops shots too; not in the walking grid, since it falls.</summary>
    private static GameObject AddEnemyWall()
    {
        var size = new Vector3(TrainingLayout.EnemyWallThickness, ArenaLayout.WallHeight, ArenaLayout.Width);
        var wall = BattleScene.AddWall(EnemyWallName, new Vector3(TrainingLayout.EnemyWallX, ArenaLayout.WallHeight * 0.5f, 0f), size,
            new Material(Color.FromHex(0x8A2F2F)) { name = "EnemyHomeWall", emission = Color.FromHex(0x3A0A0A) });
        wall.AddComponent<MinimapLandmark>();
        return wall;
    }

    private static void AddGuidePanels(_TrainingManager manager)
    {
        var canvas = UiFactory.Canvas(GuideCanvasName, sortingOrder: 1);
        manager.canvasBullet = Panel(canvas, "canvasBullet", -120f,
            "Walk up to the ammunition and click it in the list on the left to pick it up",
            "Walk up to the ammunition and tap it in the list on the left to pick it up");
        manager.canvasBag = Panel(canvas, "canvasBag", -196f,
            "Take the bag too: it gives you three more slots",
            "Take the bag too: it gives you three more slots");
        manager.canvasGotoNext = Panel(canvas, "canvasGotoNext", -272f,
            "Then walk on through the glowing gate",
            "Then walk on through the glowing gate");
        manager.canvasTeamate = Panel(canvas, "canvasTeamate", -120f,
            "A team-mate has come to help: beat the enemy together! Aim with the right mouse button, shoot with the left",
            "A team-mate has come to help: beat the enemy together! Push the right stick to its edge to shoot");
        manager.canvasGotoWin_1 = Panel(canvas, "canvasGotoWin_1", -120f,
            "The wall is down! Go and break the blue main home",
            "The wall is down! Go and break the blue main home");
        manager.canvasGotoWin_2 = Panel(canvas, "canvasGotoWin_2", -196f,
            "Shoot it until its bar is empty and the training is won",
            "Shoot it until its bar is empty and the training is won");
    }

    private static GameObject Panel(Canvas canvas, string name, float y, string keyboard, string touch) =>
        GuidePanel.Add(canvas, name, AnchorPreset.TopCenter, new Vector2(0f, y), GuideSize, GuideFontSize, keyboard, touch).gameObject;
}
