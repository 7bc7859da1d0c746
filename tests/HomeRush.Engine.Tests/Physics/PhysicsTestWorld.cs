/*
 * Gives physics tests a world whose frames and physics steps coincide, along with static builders
 * for boxes, spheres and bodies. The builders name no world when they create an object, so a test
 * constructs its PhysicsTestWorld first. Box and Sphere add only a collider; Body then adds a
 * Rigidbody to an object that should move.
 */
using System.Numerics;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Tests.Support;

namespace HomeRush.Engine.Tests.Physics;

/// <summary>A world entered on the test's thread, stepped one physics step per frame, with builders for the shapes tests need.</summary>
internal sealed class PhysicsTestWorld : EnteredWorld
{
    public const float StepTime = 0.02f;

    public PhysicsTestWorld() : base("physics-test")
    {
    }

    public PhysicsWorld System => World.GetSystem<PhysicsWorld>();

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count = 1) => World.Step(count, StepTime);

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        // The parameter is nullable because Quaternion.Identity is no compile-time constant, and a
        // default Quaternion is all zeros, which is not a rotation.
        go.transform.rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Gravity is off unless asked for, so a body's motion comes only from what the test does to
    /// it.
    /// </summary>
    public static Rigidbody Body(GameObject go, bool gravity = false, bool kinematic = false)
    {
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = gravity;
        body.isKinematic = kinematic;
        return body;
    }

}
