namespace HomeRush.Engine.UI;

/// <summary>A control that runs <see cref="onClick"/> when a pointer goes down and comes up over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
