namespace HomeRush.Engine.UI;

/// <summary>The pointer pressed on this object moved; the event carries the delta. The drag stays here even when the pointer leaves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
