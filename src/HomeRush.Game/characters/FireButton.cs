using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Characters;

/// <summary>The touch fire button: held, it holds the trigger of the input it serves.</summary>
public sealed class FireButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public _InputController? input;

    public void OnPointerDown(PointerEventData eventData) => input?._Fire();

    public void OnPointerUp(PointerEventData eventData) => input?._EndFire();
}
