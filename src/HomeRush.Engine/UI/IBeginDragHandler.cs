namespace HomeRush.Engine.UI;

/// <summary>The pointer pressed on this object first moved.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
