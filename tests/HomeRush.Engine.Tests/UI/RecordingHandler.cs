/*
 * Serves as a test component that turns pointer callbacks into short words, so a test can compare
 * a whole sequence with a list. The callbacks go through Note, which keeps Events and PointerIds
 * in step: the same index in both belongs to the same event.
 */
using System.Numerics;
using HomeRush.Engine.UI;

namespace HomeRush.Engine.Tests.UI;

/// <summary>Writes down every pointer event it gets, with the delta of drags.</summary>
internal sealed class RecordingHandler : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Events { get; } = [];
    /// <summary>
    /// Grows on drag events alone, so its indices do not match those of Events; the begin and end
    /// of a drag add nothing here.
    /// </summary>
    public List<Vector2> DragDeltas { get; } = [];
    public List<int> PointerIds { get; } = [];

    public int Count(string kind) => Events.Count(e => e == kind);

    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);
    public void OnEndDrag(PointerEventData e) => Note("end", e);
    public void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public void OnPointerExit(PointerEventData e) => Note("exit", e);

    public void OnDrag(PointerEventData e)
    {
        Note("drag", e);
        DragDeltas.Add(e.delta);
    }

    private void Note(string kind, PointerEventData e)
    {
        Events.Add(kind);
        PointerIds.Add(e.pointerId);
    }
}
