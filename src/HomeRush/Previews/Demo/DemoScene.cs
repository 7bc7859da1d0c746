/*
 * Assembles the whole demo in code, and Build is the only way in. It enters the world, then adds
 * light, cameras, arena, props, characters and effects through private helpers, and the HUD last
 * because that needs the minimap camera's texture. Fixed scenery goes on DemoLayout.SceneryLayer,
 * which the minimap camera caches, so an object on that layer must not move once built. Characters
 * stay off it and get their behaviour from the components added to them.
 */
using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Audio;
using HomeRush.Engine.Rendering;
using HomeRush.Game.Characters;

namespace HomeRush.Previews.Demo;

/// <summary>
/// A scene that shows everything the window draws: a lit arena with walls, cover and two team bases,
/// characters (one walking, others acting), effects, a minimap camera, an aim line and the HUD.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Names the player's object and, through AddCharacter, its name plate. The HUD panel and kill
    /// feed hold their own "Player" text.
    /// </summary>
    public const string PlayerName = "Player";

    /// <summary>Builds the demo in <paramref name="world"/>; <paramref name="extraProps"/> scatters more crates (for the frame-time benchmark).</summary>
    public static void Build(World world, int extraProps = 0)
    {
        // The scope lasts until Build returns. Every object below is created without naming a
        // world, so this has to come first.
        using var _ = world.Enter();
        RenderSettings.ambientLight = new Color(0.42f, 0.44f, 0.5f);
        AddSun();
        AddMainCamera();
        var minimap = AddMinimapCamera();
        AddArena();
        AddCover();
        AddProp(DemoProps.Base(0), DemoLayout.BlueBase, 0f);
        AddProp(DemoProps.Base(1), DemoLayout.RedBase, 0f);
        AddCharacters();
        // A count of zero or less adds nothing.
        AddExtraProps(extraProps);
        var effects = new GameObject("Effects").AddComponent<DemoEffects>();
        // DemoEffects reads this point as early as its Start, where it spawns the first smoke, so
        // both points are set right after the component is added.
        effects.blastPoint = new Vector3(9f, 0f, 6f);
        effects.sparkPoint = new Vector3(6.5f, 1.2f, -4f);
        DemoHud.Build(minimap);
    }

    private static void AddSun()
    {
        var sun = new GameObject("Sun");
        // Tilted 55 degrees below the horizontal and turned 30 degrees about the vertical axis.
        sun.transform.rotation = MathX.Euler(55f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 0.95f;
    }

    private static void AddMainCamera()
    {
        var holder = new GameObject("MainCamera") { tag = Camera.MainCameraTag };
        holder.transform.position = DemoLayout.CameraPosition;
        holder.transform.LookAt(DemoLayout.CameraTarget);
        var camera = holder.AddComponent<Camera>();
        camera.fieldOfView = DemoLayout.CameraFieldOfView;
        camera.backgroundColor = DemoLayout.SkyColor;
        // The listener rides on the main camera, so positioned sounds are heard from where the
        // viewer looks.
        holder.AddComponent<AudioListener>();
    }

    private static RenderTexture AddMinimapCamera()
    {
        var texture = new RenderTexture(DemoLayout.MinimapWidth, DemoLayout.MinimapHeightPixels);
        var holder = new GameObject("MinimapCamera");
        holder.transform.position = new Vector3(0f, DemoLayout.MinimapHeight, 0f);
        // Looking straight down with +Z (the arena's far side) at the top of the image.
        holder.transform.rotation = MathX.Euler(90f, 0f, 0f);
        var camera = holder.AddComponent<Camera>();
        camera.orthographic = true;
        // Half the visible height: 30 * 0.5 + 1 = 16 shows 32 units of depth and, at the texture's
        // 2:1 shape, 64 of length. That covers the 60 by 30 arena and its walls with a small
        // margin.
        camera.orthographicSize = DemoLayout.ArenaWidth * 0.5f + 1f;
        // Cameras of lower depth render first, so the map image is drawn ahead of views with a
        // higher depth.
        camera.depth = -1f;
        camera.targetTexture = texture;
        camera.backgroundColor = Color.FromHex(0x0C1018);
        // A bit mask, not a layer number: layer 8 becomes bit 8.
        camera.cachedLayers = 1 << DemoLayout.SceneryLayer;
        return texture;
    }

    private static void AddArena()
    {
        // Centred 0.1 below zero and 0.2 thick, so its top is at y 0, the height the other
        // placements count from.
        var floor = AddBox("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(DemoLayout.ArenaLength, 0.2f, DemoLayout.ArenaWidth), DemoMaterials.Floor);
        var halfL = DemoLayout.ArenaLength * 0.5f;
        var halfW = DemoLayout.ArenaWidth * 0.5f;
        var y = DemoLayout.WallHeight * 0.5f;
        var t = DemoLayout.WallThickness;
        // Walls are centred on the floor's edge, so half their thickness lies outside. The extra t
        // in length lets this wall and the south one fill the corners.
        AddBox("WallNorth", new Vector3(0f, y, halfW), new Vector3(DemoLayout.ArenaLength + t, DemoLayout.WallHeight, t), DemoMaterials.Wall);
        // Only 0.4 of the full height, 0.88, because it stands between the camera and the arena.
        // The centre is scaled by the same factor, which keeps its foot on the floor.
        AddBox("WallSouth", new Vector3(0f, y * 0.4f, -halfW), new Vector3(DemoLayout.ArenaLength + t, DemoLayout.WallHeight * 0.4f, t), DemoMaterials.Wall);
        AddBox("WallEast", new Vector3(halfL, y, 0f), new Vector3(t, DemoLayout.WallHeight, DemoLayout.ArenaWidth), DemoMaterials.Wall);
        AddBox("WallWest", new Vector3(-halfL, y, 0f), new Vector3(t, DemoLayout.WallHeight, DemoLayout.ArenaWidth), DemoMaterials.Wall);
        AddBox("MidWall", new Vector3(0f, 1f, 7f), new Vector3(1f, 2f, 8f), DemoMaterials.Wall);
        AddBox("GlassScreen", new Vector3(0f, 1.2f, -6f), new Vector3(0.2f, 2.4f, 5f), DemoMaterials.Glass);
    }

    private static void AddCover()
    {
        (float X, float Z, float Turn)[] crates = [(-12f, 4f, 0f), (-11f, 5.2f, 20f), (-8f, -7f, 45f), (12f, -4f, 10f), (13f, -5.1f, 0f), (7f, 9f, 30f), (-4f, 10f, 0f), (4f, -10f, 15f)];
        foreach (var (x, z, turn) in crates) AddProp(DemoProps.Crate, new Vector3(x, 0.5f, z), turn);
        // Stacked on the first two crates: halfway between their positions, one crate higher, and
        // at the mean of their turns, 0 and 20.
        AddProp(DemoProps.Crate, new Vector3(-11.5f, 1.5f, 4.6f), 10f);
        (float X, float Z)[] barrels = [(-15f, -3f), (15f, 3f), (2f, 3f), (-2f, -3.5f)];
        foreach (var (x, z) in barrels) AddProp(DemoProps.Barrel, new Vector3(x, 0.5f, z), 0f);
        var pillar = new GameObject("Pillar");
        pillar.transform.position = new Vector3(-6f, 1.5f, 2f);
        // A capsule is 2 units tall before scaling, so 1.5 makes it 3 tall, and its centre at y
        // 1.5 puts the foot on the floor.
        pillar.transform.localScale = new Vector3(1.2f, 1.5f, 1.2f);
        MeshRenderer.Add(pillar, PrimitiveType.Capsule, DemoMaterials.Wall);
        var pad = new GameObject("JumpPad");
        // Raised slightly, so the flat pad does not lie in the same plane as the floor's top.
        pad.transform.position = new Vector3(6f, 0.02f, 0f);
        pad.transform.localScale = new Vector3(0.3f, 1f, 0.3f);
        MeshRenderer.Add(pad, PrimitiveType.Plane, Material.Glow(new Color(0.2f, 0.9f, 0.6f, 0.8f)));
        var sign = new GameObject("Sign");
        sign.transform.position = new Vector3(0f, 3.2f, 11f);
        sign.transform.localScale = new Vector3(6f, 1.5f, 1f);
        MeshRenderer.Add(sign, PrimitiveType.Quad, new Material(Color.FromHex(0xFFD24A)) { emission = Color.FromHex(0x403000) });
    }

    private static void AddCharacters()
    {
        // Headings are degrees about the vertical axis. Those near 90 face the red side, those
        // near -90 the blue side.
        var player = AddCharacter(PlayerName, 0, new Vector3(-10f, 0f, -2f), 80f);
        player.AddComponent<DemoAction>().state = "Aim";
        player.AddComponent<DemoAimLine>();

        var walker = AddCharacter("BlueWalker", 0, new Vector3(-14f, 0f, 0f), 0f);
        Animate(walker);
        var walk = walker.AddComponent<DemoWalker>();
        walk.centre = new Vector3(-15f, 0f, 1f);
        walk.radius = 3.5f;

        var gunner = AddCharacter("BlueGunner", 0, new Vector3(-6f, 0f, -5f), 95f);
        // DemoGunner needs this Animator: it sets the Fire trigger on it, and the fire clip's
        // event leads back to A_Shoot. Without one the trigger call is skipped and no shot
        // appears.
        Animate(gunner);
        gunner.AddComponent<DemoGunner>();

        Act(AddCharacter("RedReload", 1, new Vector3(11f, 0f, -2f), -100f), "Reload", 1.6f);
        Act(AddCharacter("RedKnife", 1, new Vector3(5f, 0f, 5f), -120f), "Knife", 0.8f);
        Act(AddCharacter("RedHit", 1, new Vector3(8f, 0f, -4.5f), -90f), "Hit", 0.5f);
        Act(AddCharacter("BlueCheer", 0, new Vector3(-15f, 0f, -7f), 180f), "GameOver", 0.9f);
        var dead = AddCharacter("RedDown", 1, new Vector3(16f, 0f, 7f), -150f).AddComponent<DemoAction>();
        dead.state = "Death";
        dead.length = 1.2f;
        dead.loop = false;
        // Equal to the length, with looping off, so the fall is already at its end when the demo
        // starts.
        dead.offset = 1.2f;
    }

    private static void Animate(GameObject character)
    {
        var animator = character.AddComponent<Animator>();
        // Character() builds a new controller on each call, so animated characters do not share
        // one.
        animator.runtimeAnimatorController = DemoAnimators.Character();
        // Requires a character from AddCharacter, which adds the CharacterLook; on any other
        // object this would throw.
        character.GetComponent<CharacterLook>()!.animator = animator;
    }

    private static void Act(GameObject character, string state, float length)
    {
        var action = character.AddComponent<DemoAction>();
        action.state = state;
        action.length = length;
    }

    private static GameObject AddCharacter(string name, int team, Vector3 position, float heading)
    {
        var character = new GameObject(name);
        character.transform.SetPositionAndRotation(position, MathX.Euler(0f, heading, 0f));
        var look = character.AddComponent<CharacterLook>();
        look.teamMaterial = DemoMaterials.Team(team);
        DemoHud.AddNamePlate(character, name, team);
        return character;
    }

    private static void AddExtraProps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // A loose grid over the open floor, away from the bases.
            var x = -16f + (i % 16) * 2.1f;
            // Rows of 16 and 12 rows make a layer of 192; integer division then starts the next
            // layer 0.7 higher, just clear of the 0.6 cubes. For i = 200 the column is 8, the row
            // 12 % 12 = 0 and the layer 1, giving x 0.8, z -12 and y 1.0.
            var z = -12f + (i / 16 % 12) * 2.1f;
            var y = 0.3f + i / 192 * 0.7f;
            var crate = new GameObject("Crate" + i) { layer = DemoLayout.SceneryLayer };
            crate.transform.position = new Vector3(x, y, z);
            crate.transform.localScale = new Vector3(0.6f);
            // Shape goes by threes and material by twos, so the mix repeats every six props.
            MeshRenderer.Add(crate, i % 3 == 0 ? PrimitiveType.Cylinder : PrimitiveType.Cube, i % 2 == 0 ? DemoMaterials.Crate : DemoMaterials.Metal);
        }
    }

    private static GameObject AddBox(string name, Vector3 position, Vector3 size, Material material)
    {
        // The cube primitive is one unit wide, so the scale set below is the box's size in world
        // units.
        var box = new GameObject(name) { layer = DemoLayout.SceneryLayer };
        box.transform.position = position;
        box.transform.localScale = size;
        MeshRenderer.Add(box, PrimitiveType.Cube, material);
        return box;
    }

    /// <summary>
    /// Every copy of a prop points at the model it is given, so editing a shared model changes them
    /// all.
    /// </summary>
    private static void AddProp(CompositeModel model, Vector3 position, float turn)
    {
        var prop = new GameObject(model.name) { layer = DemoLayout.SceneryLayer };
        prop.transform.SetPositionAndRotation(position, MathX.Euler(0f, turn, 0f));
        var renderer = prop.AddComponent<MeshRenderer>();
        renderer.model = model;
    }
}
