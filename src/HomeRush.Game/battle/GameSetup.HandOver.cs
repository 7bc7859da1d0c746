using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Battle;

/// <summary>The battle's half of a master change: bots, zombies and turrets follow the new master.</summary>
public sealed partial class GameSetup
{
    /// <summary>Runs on every client: the new master takes every bot and zombie over, the others let go; every turret re-arms.</summary>
    public void SetBotSwichMasterClient()
    {
        foreach (var character in FindObjectsOfType<_Character>())
            if (character.isBot && !character.isInMainHome) character.SetBotOnSwichMaster(false);
        foreach (var turret in FindObjectsOfType<BaseGun>()) turret.OnChangeMaster();
    }
}
