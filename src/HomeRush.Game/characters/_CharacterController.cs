using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Characters;

/// <summary>
/// Turns a character's input record into actions on its controlling client: trigger, reload, weapon
/// change and item use. The action animations call back in through the A_ events.
/// </summary>
public sealed class _CharacterController : Behaviour
{
    public _Character? character;
    public _Inventory? inventory;
    public bool readlyShoot;
    public _InputController? input;
    public bool reloading;
    public Image? imgShootDirection;
    public Color shootColor = new(1f, 0.55f, 0.2f);
    public GameObject? notOutOfAmmo;
    public bool isShooting;

    public void btn_ShootDown() { }

    public void btn_ShootUp() { }

    public void btn_ReloadDown() { }

    public void SetTriggerReload() { }

    public void SetTriggerChangeGun(int typeGun) { }

    public void SetTriggerUsingItem() { }

    public void RPC_SetTriggerReLoad() { }

    public void RPC_SetTriggerChangeGun(int typeGun) { }

    public void RPC_SetTriggerUsingItem() { }

    public void A_Shoot() { }

    public void A_ReloadComplete() { }

    public void A_AddDamage() { }

    public void A_MissDamage() { }

    public void A_CantMove() { }

    public void A_canMove() { }
}
