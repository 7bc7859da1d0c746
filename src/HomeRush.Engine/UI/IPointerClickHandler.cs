namespace HomeRush.Engine.UI;

/// <summary>A pointer went down and came up over this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
