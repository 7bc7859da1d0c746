namespace HomeRush.Engine;

/// <summary>
/// A factory for an object tree (a figure, a projectile, an effect). Each instantiation builds a
/// fresh tree; its behaviours wake only once the whole tree is built and its fields are set.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Instantiate(World world, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        using var _ = world.Enter();
        using var __ = world.Objects.BeginConstruction();
        var root = new GameObject(world, Name);
        build(root);
        if (parent is not null) root.transform.SetParent(parent, worldPositionStays: false);
        if (position is { } p) root.transform.position = p;
        if (rotation is { } r) root.transform.rotation = r;
        return root;
    }

    public override string ToString() => Name;
}
