namespace HomeRush.Engine.Rendering;

/// <summary>
/// A world's woken components of one kind (its cameras, its lights) in the order a search of its
/// objects meets them, so the renderer's searches each frame scan a handful of them instead of
/// every object.
/// </summary>
internal sealed class WokenRegistry<T> : IWorldSystem where T : Component
{
    private readonly List<T> items = [];

    public IReadOnlyList<T> Items => items;

    public void Attach(World world)
    {
    }

    public void Add(T item)
    {
        var at = items.Count;
        while (at > 0 && items[at - 1].gameObject.Serial > item.gameObject.Serial) at--;
        items.Insert(at, item);
    }

    public void Remove(T item) => items.Remove(item);
}
