namespace HomeRush.Engine.UI;

/// <summary>A world's enabled canvases, handed out in draw order.</summary>
/// <remarks>
/// Drawing a world's UI: for each canvas of <see cref="GetCanvasesInDrawOrder()"/>, each graphic of
/// <see cref="Canvas.CollectGraphics(List{Graphic})"/> in turn, in <see cref="Graphic.drawColor"/>,
/// inside <see cref="Graphic.GetClipRect"/> when it has one. An overlay graphic covers
/// <see cref="RectTransform.GetScreenRect"/>; a world-space one the quad of
/// <see cref="RectTransform.GetWorldCorners(Span{Vector3})"/>. An image draws its sprite (or a plain
/// rect) in <see cref="Image.GetPictureRect"/>, in the nine pieces of <see cref="Image.GetSlices"/> when
/// sliced, or cut by <see cref="Image.GetFilledPart"/> or <see cref="Image.GetRadialSweep"/> when filled; a raw image its texture's <see cref="RawImage.uvRect"/>; a text
/// the lines of <see cref="Text.Layout"/> (canvas units: times the canvas's scale factor for pixels),
/// with its outline or shadow; a focused text field its caret (<see cref="InputField.GetCaretOnCanvas"/>)
/// while <see cref="InputField.caretVisible"/>.
/// </remarks>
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
