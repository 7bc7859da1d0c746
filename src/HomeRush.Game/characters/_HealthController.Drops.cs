using HomeRush.Engine;

namespace HomeRush.Game.Characters;

public sealed partial class _HealthController
{
    /// <summary>Everything the victim carried falls where it died, decided by its owner and mirrored by the item calls.</summary>
    private static void DropCarried(_Character victim) => victim.inventory?.DropEverything();
}
