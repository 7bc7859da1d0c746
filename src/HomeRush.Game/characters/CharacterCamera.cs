using HomeRush.Engine;

namespace HomeRush.Game.Characters;

/// <summary>
/// The player's camera rig: it leaves the character when it starts, so the character's turning does
/// not swing the view, and keeps to the character's position; the team call gives it its heading.
/// </summary>
public sealed class CharacterCamera : Behaviour
{
    public Transform? target;

    // Not at wake-up: waking runs while the engine walks the character's children.
    protected override void Start()
    {
        target ??= transform.parent;
        transform.SetParent(null, worldPositionStays: true);
    }

    protected override void LateUpdate()
    {
        if (!target)
        {
            Destroy(gameObject);
            return;
        }
        transform.position = target!.position;
    }
}
