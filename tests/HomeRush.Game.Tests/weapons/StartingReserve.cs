using HomeRush.Game.Scenes;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Tests.Weapons;

/// <summary>The box of rounds every fighter takes from the rack with its gun, set aside for tests that count slots from an empty row.</summary>
internal static class StartingReserve
{
    public static void SetAside(_Inventory inventory)
    {
        for (var i = 0; i < inventory.itemControllers.Length; i++)
            if (inventory.itemControllers[i] is { name: BattleScene.RackReserveName }) inventory.EmptySlot(i);
    }
}
