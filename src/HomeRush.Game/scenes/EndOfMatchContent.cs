using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering.Effects;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The end sequence's scene data: the camera rig that carries the overview camera, with its flight,
/// its "Shake" animation and its shake receiver, and the end explosion tagged "ExEndGame".
/// </summary>
public static class EndOfMatchContent
{
    public const string RigName = "CamEndGame";
    public const string ExplosionPointName = "exPos";
    public const string IdleState = "Idle";
    public const string ShakeState = "Shake";
    public const string StartShakeEvent = "StartShake";
    public const string InduceStressEvent = "InduceStress";

    /// <summary>The rig's first speed; the flight then gains 5 units per second every second.</summary>
    public const float StartSpeed = 6f;

    /// <summary>How far from a main home the rig stops, along the overview camera's line of sight.</summary>
    public const float ViewDistance = 16f;

    /// <summary>The explosion itself shakes the camera: a full trauma wears off in one second.</summary>
    public const float ExplosionStress = 1f;
    public const float ShakeClipLength = 1f;

    /// <summary>The stress comes first, so the shake routine finds trauma when it starts.</summary>
    public const float InduceStressAt = 0.04f;
    public const float StartShakeAt = 0.05f;

    public const float ExplosionRadius = 6f;
    public const float ExplosionSeconds = 2.5f;
    public const float ExplosionLifetime = 4f;

    public static readonly Template Explosion = new("ExEndGame", root =>
    {
        root.tag = BattleLayers.ExEndGameTag;
        var blast = root.AddComponent<Explosion>();
        blast.maxRadius = ExplosionRadius;
        blast.lifetime = ExplosionSeconds;
        blast.destroyWhenDone = false;
        var smoke = root.AddComponent<Smoke>();
        smoke.lifetime = ExplosionSeconds;
        smoke.destroyWhenDone = false;
        // A jail it reaches lets its prisoner go.
        var reach = root.AddComponent<SphereCollider>();
        reach.isTrigger = true;
        reach.radius = ExplosionRadius;
        EngineObject.Destroy(root, ExplosionLifetime);
    });

    /// <summary>The offset from a main home at which the rig frames it: back along the overview camera's line of sight.</summary>
    public static Vector3 ViewOffset => Vector3.Normalize(ArenaLayout.OverviewCameraPosition - ArenaLayout.OverviewCameraTarget) * ViewDistance;

    /// <summary>Puts <paramref name="overviewCamera"/> under a rig at its place and wires the rig to <paramref name="setup"/>.</summary>
    public static void AddRig(GameSetup setup, GameObject overviewCamera)
    {
        var rig = new GameObject(RigName);
        rig.transform.position = overviewCamera.transform.position;
        overviewCamera.transform.SetParent(rig.transform, worldPositionStays: true);

        var flight = rig.AddComponent<CamEndGame>();
        flight.speedMove = StartSpeed;
        flight.viewOffset = ViewOffset;
        flight.view = overviewCamera.transform;
        flight.viewDistance = ViewDistance;
        flight.animator = rig.AddComponent<Animator>();
        flight.animator.runtimeAnimatorController = ShakeController();

        var point = new GameObject(ExplosionPointName);
        point.transform.SetParent(rig.transform, worldPositionStays: false);
        // Where the main home stands once the rig has arrived.
        point.transform.localPosition = -ViewOffset;

        var receiver = rig.AddComponent<StressReceiver>();
        receiver.cameraM = overviewCamera;
        receiver.exPos = point.transform;
        receiver.explosive = Explosion;
        setup.camEndGame = flight;
        setup.stressReceiver = receiver;
    }

    public static AnimatorController ShakeController()
    {
        var controller = new AnimatorController(RigName).AddTrigger(CamEndGame.ShakeTrigger);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState(IdleState, new AnimationClip(IdleState, 1f, loop: true));
        var clip = new AnimationClip(ShakeState, ShakeClipLength)
            .AddEvent(InduceStressAt, InduceStressEvent, ExplosionStress)
            .AddEvent(StartShakeAt, StartShakeEvent);
        var shake = layer.AddState(ShakeState, clip);
        layer.defaultState = idle;
        idle.AddTransition(shake).AddCondition(AnimatorConditionMode.If, CamEndGame.ShakeTrigger);
        var back = shake.AddTransition(idle);
        back.hasExitTime = true;
        return controller;
    }
}
