namespace HomeRush.Engine.UI;

/// <summary>The pointer that dragged this object came up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
