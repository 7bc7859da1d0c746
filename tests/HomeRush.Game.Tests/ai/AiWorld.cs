/*
 * Builds a small battle floor for AI tests and keeps its World entered for as long as the fixture
 * lives. The constructor goes offline, opens a room, builds the navigation grid, adds a GameSetup
 * with a target at x = -30 for team 0 and x = 30 for team 1, then steps one frame. Tests add bots
 * and enemies through Bot and Character, both of which end in BuildCharacter, and move time on
 * with Frames or Seconds. Nothing advances between those calls, so a test can rearrange objects
 * and see the effect only after stepping.
 */
using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Navigation;
using HomeRush.Engine.Physics;
using HomeRush.Game.Ai;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Scenes;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Ai;

/// <summary>
/// An open floor in an offline room (so this client is the master), a bare battle set-up with two
/// main-home targets, and bare bots and enemies built straight from their parts.
/// </summary>
public sealed class AiWorld : IDisposable
{
    public const float FrameTime = 1f / 50f;
    public const float Radius = 6f;

    /// <summary>
    /// Held from the constructor to Dispose, because new GameObjects name no world and land in the
    /// one that is entered.
    /// </summary>
    private readonly World.WorldScope scope;
    /// <summary>
    /// Shared by the characters made through Character. BuildCharacter creates its own when a
    /// caller passes none.
    /// </summary>
    private readonly AnimatorController controller = CharacterAnimatorController.Create(HeroCatalogue.Heroes[0]);

    public AiWorld(int seed = 1)
    {
        World = new World(new WorldOptions { Name = "ai-test", Seed = seed });
        scope = World.Enter();
        RoomService.OfflineMode = true;
        RoomService.CreateRoom(null);
        var area = new Bounds(Vector3.Zero, new Vector3(80f, 4f, 80f));
        // The mask is a bit, not the layer number: layer 3 would give 8. The grid is built before
        // the fixture creates any object.
        World.GetSystem<NavGrid>().Build(new NavGridSettings { area = area, layerMask = 1 << BattleLayers.Wall });
        var holder = new GameObject("GameSetup");
        holder.AddComponent<NetworkView>().ViewID = BattleViewIds.GameSetup;
        Setup = holder.AddComponent<GameSetup>();
        Setup.isTraining = true;
        for (var team = 0; team < 2; team++)
        {
            var target = new GameObject("MainHomeTarget" + team);
            target.transform.position = new Vector3(team == 0 ? -30f : 30f, 0f, 0f);
            Setup.mainHomeTarget[team] = target;
        }
        Frames(1);
    }

    public World World { get; }

    public GameSetup Setup { get; }

    public void Frames(int count) => World.Step(count, FrameTime);

    /// <summary>
    /// Rounds up to whole frames, so 0.05 s is 2.5 frames and runs 3. A wait is not cut short by a
    /// partial frame.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>A bot owned here with a detection sphere of <see cref="Radius"/>, its sensor still off.</summary>
    public _AISensor Bot(int team, Vector3 position, params Vector3[] patrol)
    {
        var hub = Character("Bot", team, position, isBot: true);
        hub.input = hub.gameObject.AddComponent<_InputController>();
        hub.input.isBot = true;
        hub.agent = hub.gameObject.AddComponent<NavMeshAgent>();
        var senses = new GameObject("AISensor");
        // Keeps the local pose, so the detection sphere is centred on the bot wherever the bot was
        // placed.
        senses.transform.SetParent(hub.transform, worldPositionStays: false);
        var sphere = senses.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = Radius;
        var sensor = senses.AddComponent<_AISensor>();
        // Left off so that a test can place enemies and adjust distances first, then enable it at
        // a known moment.
        sensor.enabled = false;
        sensor.character = hub;
        sensor.sphereCollider = sphere;
        sensor.timeStop = 1f;
        foreach (var point in patrol)
        {
            var goal = new GameObject("Goal");
            goal.transform.position = point;
            // Goals keep the order of the arguments. With no arguments nothing is added here, and
            // the sensor must find its own path.
            sensor.path.Add(goal);
        }
        hub.heroAiSensor = sensor;
        return sensor;
    }

    /// <summary>A character of <paramref name="team"/> with a hit box tagged "TakeDamage".</summary>
    public _Character Character(string name, int team, Vector3 position, bool isBot = false) =>
        BuildCharacter(name, team, position, isBot, controller);

    /// <summary>The same character in whatever world is entered, for tests that run several.</summary>
    public static _Character BuildCharacter(string name, int team, Vector3 position, bool isBot = false, AnimatorController? controller = null)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        var hub = root.AddComponent<_Character>();
        hub.team = team;
        // Swaps 0 and 1, so this holds only for those two teams.
        hub.enemyTeam = 1 - team;
        hub.isBot = isBot;
        // Enemies are owned by this client too, not only the bots under test.
        hub.isMine = true;
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller ?? CharacterAnimatorController.Create(HeroCatalogue.Heroes[0]);
        hub.animator = animator;
        var body = root.AddComponent<Rigidbody>();
        // Kinematic, so forces and gravity do not shift it and tests set distances through the
        // transform.
        body.isKinematic = true;
        var box = new GameObject(CharacterTemplates.HitVolumeName) { tag = BattleLayers.TakeDamageTag };
        box.transform.SetParent(root.transform, worldPositionStays: false);
        var capsule = box.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 2f;
        // With a height of 2, a centre at y = 1 puts the bottom of the capsule at the root's
        // level.
        capsule.center = new Vector3(0f, 1f, 0f);
        hub.takeDamage = box.AddComponent<_TakeDamage>();
        hub.takeDamage.character = hub;
        return hub;
    }

    public void Dispose()
    {
        // The scope is left while its world still exists, then the world goes.
        scope.Dispose();
        World.Dispose();
    }
}
