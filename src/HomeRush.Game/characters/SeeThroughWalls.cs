using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;

namespace HomeRush.Game.Characters;

/// <summary>
/// On the player's camera: every wall between the camera and the followed character is drawn
/// see-through while it stands in the way, and solid again once it does not, so the player is
/// never lost behind cover. Only what the camera draws changes: the walls still block shots and steps.
/// </summary>
public sealed class SeeThroughWalls : Behaviour
{
    public Transform? target;

    /// <summary>The layers that fade: the arena's walls, cover and crates.</summary>
    public int layerMask;

    /// <summary>How much of a faded wall still shows: enough to see where it stands.</summary>
    public float fadedAlpha = 0.28f;

    /// <summary>The sight line is this thick, so a wall that hides only the player's head or feet fades too.</summary>
    public float sightRadius = 0.6f;

    /// <summary>The point looked at on the character: its middle, not its feet.</summary>
    public float targetHeight = 1f;

    private readonly Dictionary<MeshRenderer, Material> faded = [];
    private readonly Dictionary<Material, Material> seeThrough = [];
    private readonly HashSet<MeshRenderer> inTheWay = [];

    public bool IsFaded(MeshRenderer renderer) => faded.ContainsKey(renderer);

    protected override void LateUpdate()
    {
        inTheWay.Clear();
        if (target is not null && target && target.gameObject.activeInHierarchy) FindWallsInTheWay(target.position + Vector3.UnitY * targetHeight);
        foreach (var renderer in faded.Keys.ToArray())
            if (!inTheWay.Contains(renderer)) Restore(renderer);
        foreach (var renderer in inTheWay)
            if (!faded.ContainsKey(renderer)) Fade(renderer);
    }

    protected override void OnDisable() => RestoreAll();

    protected override void OnDestroy() => RestoreAll();

    private void FindWallsInTheWay(Vector3 point)
    {
        var from = transform.position;
        var sight = point - from;
        var distance = sight.Length();
        if (distance < 1e-3f) return;
        var direction = sight / distance;
        foreach (var hit in Physics.SphereCastAll(from, sightRadius, direction, distance, layerMask))
            if (hit.collider?.GetComponent<MeshRenderer>() is { } renderer && renderer) inTheWay.Add(renderer);
    }

    private void Fade(MeshRenderer renderer)
    {
        var solid = renderer.material;
        faded[renderer] = solid;
        renderer.material = SeeThroughOf(solid);
    }

    private Material SeeThroughOf(Material solid)
    {
        if (seeThrough.TryGetValue(solid, out var copy)) return copy;
        copy = new Material(solid) { name = solid.name + "Faded", blend = BlendMode.Transparent, color = solid.color.WithAlpha(fadedAlpha) };
        seeThrough[solid] = copy;
        return copy;
    }

    private void Restore(MeshRenderer renderer)
    {
        if (renderer && faded.TryGetValue(renderer, out var solid)) renderer.material = solid;
        faded.Remove(renderer);
    }

    private void RestoreAll()
    {
        foreach (var renderer in faded.Keys.ToArray()) Restore(renderer);
    }
}
