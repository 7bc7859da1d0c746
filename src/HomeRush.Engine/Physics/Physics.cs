/*
 * Gives game code static entry points that forward to the PhysicsWorld of whichever world is
 * current. No state lives here: the world is looked up again on each call, so a setting or query
 * acts on World.Current at that moment. The overloads only reshape arguments, unpacking a Ray,
 * discarding an unwanted hit or filling in defaults, before handing over to the world. Overlap and
 * check queries first build a WorldShape probe; a sphere is a capsule whose two ends coincide, and
 * boxes go through BoxProbe.
 */
using HomeRush.Engine.Physics.Geometry;

namespace HomeRush.Engine.Physics;

/// <summary>The current world's physics: gravity, the layer matrix and the scene queries.</summary>
public static class Physics
{
    /// <summary>
    /// All 32 bits set, which is -1 as an int, so layer 31 is included. These masks are constants
    /// because they serve as default parameter values.
    /// </summary>
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 1 << LayerTable.IgnoreRaycast;
    /// <summary>
    /// Layer 2 gives the mask 1 &lt;&lt; 2 = 4, and its complement keeps each of the other 31
    /// layers, named or not.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>
    /// Looked up on each use because a cached reference would go on pointing at the earlier world
    /// after World.Current changes. Inside this class the name System means this property, not the
    /// .NET namespace.
    /// </summary>
    private static PhysicsWorld System => World.Current.GetSystem<PhysicsWorld>();

    /// <summary>
    /// An acceleration: Integrate adds Gravity * dt to dynamic bodies that use gravity, so (0, -10,
    /// 0) with a step of 0.02 changes the velocity by -0.2 along Y. Vector3 is a value type, so
    /// assign a whole vector to change one component.
    /// </summary>
    public static Vector3 gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>Whether queries that leave it to the world see triggers; off by default.</summary>
    public static bool queriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Takes layer indices from 0 to 31, not masks. The change also raises the table's version,
    /// which unsettles all slots for one step, so resting pairs are judged again and a touching
    /// pair that is now ignored gets its exit.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        System.Layers.IgnoreCollision(layer1, layer2, ignore);

    /// <summary>
    /// Inverts the matrix: true means the layers pass through each other. Each pair starts out
    /// colliding, so this is false until IgnoreLayerCollision says otherwise.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !System.Layers.Collide(layer1, layer2);

    /// <summary>
    /// Works on one pair in either order, apart from the layer matrix. Passing false only lifts
    /// this pair's exception; colliders whose layers ignore each other still do not touch.
    /// </summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) =>
        System.IgnoreCollision(collider1, collider2, ignore);

    /// <summary>
    /// The third positional argument is the distance. An int mask placed there converts to float
    /// without a warning and limits the range instead, so pass it by name as layerMask.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, triggers);

    /// <summary>
    /// Here the distance comes second, so a mask without a distance has to be named in this
    /// overload too.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, triggers);

    /// <summary>True when something solid lies between the two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(start, end - start, out hitInfo, Vector3.Distance(start, end), layerMask, triggers);

    /// <summary>
    /// Uses the overload above, which limits the cast to the gap between the points: from (0, 0, 0)
    /// to (0, 0, 5) it looks along (0, 0, 5) for at most 5, so nothing beyond the end counts.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, triggers);

    /// <summary>A sphere swept along a ray; colliders it overlaps at its start are not reported.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, triggers);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, triggers);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.SphereCastAll(origin, radius, direction, maxDistance, layerMask, triggers);

    /// <summary>Every collider touching the sphere (explosions, pick-up ranges).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Overlap(WorldShape.Capsule(position, position, radius), layerMask, triggers);

    /// <summary>Like <see cref="OverlapSphere"/>, into a caller's array; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Overlap(WorldShape.Capsule(position, position, radius), results, layerMask, triggers);

    /// <summary>
    /// The default mask leaves out layer 2, while OverlapSphere defaults to all layers. With
    /// default arguments, a collider on layer 2 can therefore be listed there and still not make
    /// this true; pass the same mask to both when they must agree.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Check(WorldShape.Capsule(position, position, radius), layerMask, triggers);

    /// <summary>
    /// Half extents run from the centre to each face, so (1, 1, 1) is a box 2 wide. BoxProbe drops
    /// their signs and normalises the orientation, so a quaternion that is not of unit length still
    /// works.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Overlap(BoxProbe(center, halfExtents, orientation), layerMask, triggers);

    /// <summary>
    /// Shares BoxProbe with OverlapBox but, like CheckSphere, skips layer 2 by default.
    /// </summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Check(BoxProbe(center, halfExtents, orientation), layerMask, triggers);

    /// <summary>
    /// The points are the ends of the inner axis and the radius reaches beyond them: points 2 apart
    /// with radius 0.5 span 3 in all. Equal points give the same probe as OverlapSphere.
    /// </summary>
    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Overlap(WorldShape.Capsule(point0, point1, radius), layerMask, triggers);

    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Check(WorldShape.Capsule(start, end, radius), layerMask, triggers);

    // A default (all-zero) quaternion means "not turned", so callers may leave the argument out.
    private static WorldShape BoxProbe(Vector3 center, Vector3 halfExtents, Quaternion orientation) =>
        WorldShape.Box(center, orientation == default ? Quaternion.Identity : Quaternion.Normalize(orientation), Vector3.Abs(halfExtents));
}
