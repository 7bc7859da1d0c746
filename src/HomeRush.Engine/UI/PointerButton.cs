/*
 * Says which button a pointer event carries; Left, being zero, is the default.
 */
namespace HomeRush.Engine.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
