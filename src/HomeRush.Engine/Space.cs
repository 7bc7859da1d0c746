/*
 * Tells world space from an object's own; default(Space) is World.
 */
namespace HomeRush.Engine;

public enum Space
{
    World,
    Self,
}
