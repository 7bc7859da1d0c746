namespace HomeRush.Engine.UI;

/// <summary>A world's enabled canvases, handed out in draw order.</summary>
public sealed class CanvasRegistry : IWorldSystem
{
    private readonly List<Canvas> canvases = [];

    public void Attach(World world)
    {
    }

    /// <summary>Root canvases, by sorting order and then by creation: the order to draw them in.</summary>
    public void GetCanvasesInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in canvases)
            if (c && c.isActiveAndEnabled && c.isRootCanvas) into.Add(c);
        into.Sort(static (a, b) => a.sortingOrder != b.sortingOrder
            ? a.sortingOrder.CompareTo(b.sortingOrder)
            : a.creationOrder.CompareTo(b.creationOrder));
    }

    public List<Canvas> GetCanvasesInDrawOrder()
    {
        var list = new List<Canvas>();
        GetCanvasesInDrawOrder(list);
        return list;
    }

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);
}
