/*
 * Drives a character's combat from two directions: Update turns one-shot input flags into button
 * methods, and animation events call back through the A_ methods. The button methods mostly set
 * animator parameters, so a bullet leaves in A_Shoot and the clip is filled in A_ReloadComplete.
 * The SetTrigger methods play an animation here and send a call whose RPC_ counterpart plays it on
 * the receiving copies. Update and reloads act only on the controlling client; elsewhere A_Shoot
 * just calls ActiveBullet. The reloading flag spans a request and its completion, with reloadWatch
 * as its time limit.
 */
using System.Collections;
using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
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
    /// <summary>
    /// Gates only the gun branch of btn_ShootDown; a knife swing ignores it.
    /// </summary>
    public bool readlyShoot;
    public _InputController? input;
    public bool reloading;
    public Image? imgShootDirection;
    public Color shootColor = new(1f, 0.55f, 0.2f);
    /// <summary>
    /// Marker that ShowOutOfAmmo places over the gun slot when a player has nothing left to load;
    /// the next reload that starts hides it.
    /// </summary>
    public GameObject? notOutOfAmmo;
    /// <summary>
    /// Follows the trigger input in Update, not the shots themselves. While it is true,
    /// _CharacterMoment does not switch the aim line on.
    /// </summary>
    public bool isShooting;

    /// <summary>
    /// Seconds after a reload request by which its completion must have come; a reload cut off by
    /// death, a weapon change or an item use never completes, and without this it would block every
    /// later reload.
    /// </summary>
    public const float ReloadGiveUp = CharacterAnimators.ReloadLength + 0.5f;

    private Routine? reloadWatch;

    protected override void Awake()
    {
        character ??= GetComponent<_Character>();
        inventory ??= GetComponent<_Inventory>();
    }

    protected override void Start()
    {
        readlyShoot = true;
        input = character?.input;
    }

    private Animator? Animator => character?.animator;

    /// <summary>
    /// Tests the reference and then the engine object's own truth value, so callers need only a
    /// null check.
    /// </summary>
    private GunController? HeldGun => inventory?.gunController is { } gun && gun ? gun : null;

    private bool GunHidden => inventory is { isHideGun: true };

    private bool IsPlayer => character is { isBot: false };

    private bool IsControlledHere => character is { isMine: true };

    private bool UsingObject => character?.characterMoment is { UsingObject: true };

    private static bool MatchOver => GameSetup.GS is { endGame: true };

    protected override void Update()
    {
        // IsControlledHere is false for a null character, which is what permits character! right
        // after it.
        if (input is null || !IsControlledHere || character!.isDied || MatchOver) return;
        // Clearing the flag makes one press act once. A reload or trigger press made during an
        // item use is not cleared here, so it acts when UsingObject ends if it is still raised.
        if (input.reload && !UsingObject)
        {
            btn_ReloadDown();
            input.reload = false;
        }
        if (input.ShootDown && !UsingObject)
        {
            btn_ShootDown();
            isShooting = true;
            input.ShootDown = false;
        }
        // Release does not wait for UsingObject, so a trigger let go during an item use still ends
        // the fire animation.
        if (input.ShootUp)
        {
            btn_ShootUp();
            isShooting = false;
            input.ShootUp = false;
        }
        if (input.pickUp)
        {
            input.pickUp = false;
            character.inventoryField?.GetComponent<_InventoryField>()?.PickUpFirst();
        }
        if (input.useItem)
        {
            input.useItem = false;
            FirstItemSlot()?.UseItem();
        }
        if (input.putGunAway)
        {
            input.putGunAway = false;
            if (inventory?.gunSlot is { isActive: true } gun && gun.gameObject.activeInHierarchy) gun.UseItem();
        }
    }

    /// <summary>The first slot of the inventory that holds something to use: a kit or a disguise.</summary>
    private InventorySlot? FirstItemSlot() =>
        inventory?.inventorySlots.FirstOrDefault(slot => slot is { isActive: true, itemController: { typeItem: ItemController.ItemKind, amount: > 0 } });

    /// <summary>
    /// Starts an animation, not a shot. A visible gun with bullets raises Fire, one with an empty
    /// clip asks for a reload, and a missing or hidden gun gives a random knife swing. A visible
    /// gun with readlyShoot false does none of these.
    /// </summary>
    public void btn_ShootDown()
    {
        if (character is null || character.isBox) return;
        var gun = HeldGun;
        if (gun is not null && readlyShoot && !GunHidden)
        {
            if (gun.bulletInClip <= 0) btn_ReloadDown();
            else Animator?.SetBool(CharacterAnimators.Fire, true);
        }
        else if (gun is null || GunHidden)
        {
            Animator?.SetBool(CharacterAnimators.Fire, true);
            Animator?.SetInteger(CharacterAnimators.KnifeType, Random.Range(0, CharacterAnimators.KnifeCount));
        }
        if (IsPlayer && character.connectCubes is { renderLine: true } line) line.renderLine = false;
    }

    public void btn_ShootUp()
    {
        if (!IsControlledHere) return;
        Animator?.SetBool(CharacterAnimators.Fire, false);
        if (IsPlayer && imgShootDirection) imgShootDirection!.color = Color.white;
    }

    /// <summary>
    /// Starts a reload only for a live character with a visible gun, spare ammunition and no reload
    /// under way. Without ammunition a bot hides its gun and a player sees the marker; a repeated
    /// request while ammunition remains does nothing.
    /// </summary>
    public void btn_ReloadDown()
    {
        if (!IsControlledHere) return;
        var dead = character!.isDied;
        var gun = HeldGun;
        var hasAmmo = gun is not null && inventory!.CheckHasBullet();
        if (!dead && !reloading && gun is not null && hasAmmo && !GunHidden)
        {
            SetTriggerReload();
            reloading = true;
            WatchReload();
            if (notOutOfAmmo && notOutOfAmmo!.activeSelf) notOutOfAmmo.SetActive(false);
            return;
        }
        if (dead || gun is null || hasAmmo || GunHidden) return;
        if (!IsPlayer) inventory!.SetHideGun();
        else ShowOutOfAmmo();
    }

    private void ShowOutOfAmmo()
    {
        if (!notOutOfAmmo) return;
        if (inventory?.gunSlot is { } slot && slot) notOutOfAmmo!.transform.position = slot.transform.position;
        notOutOfAmmo!.SetActive(true);
    }

    private void WatchReload()
    {
        // The earlier watch must stop first, or its leftover timer could clear reloading in the
        // middle of the new reload.
        StopCoroutine(reloadWatch);
        reloadWatch = StartCoroutine(GiveUpReloadLater());
    }

    private IEnumerator GiveUpReloadLater()
    {
        yield return new WaitForSeconds(ReloadGiveUp);
        reloadWatch = null;
        reloading = false;
    }

    public void SetTriggerReload()
    {
        Animator?.SetTrigger(CharacterAnimators.Reload);
        Send(RemoteCalls.SetTriggerReLoad);
    }

    public void SetTriggerChangeGun(int typeGun)
    {
        Animator?.SetTrigger(CharacterAnimators.ChangeGun);
        Animator?.SetInteger(CharacterAnimators.TypeGun, typeGun);
        Send(RemoteCalls.SetTriggerChangeGun, typeGun);
    }

    public void SetTriggerUsingItem()
    {
        Animator?.SetTrigger(CharacterAnimators.UsingItem);
        Send(RemoteCalls.SetTriggerUsingItem);
    }

    /// <summary>
    /// Plays the reload sound as well as the trigger; SetTriggerReload on the sending side sets
    /// only the trigger.
    /// </summary>
    public void RPC_SetTriggerReLoad()
    {
        HeldGun?.PlayAudioReload();
        Animator?.SetTrigger(CharacterAnimators.Reload);
    }

    public void RPC_SetTriggerChangeGun(int typeGun)
    {
        Animator?.SetTrigger(CharacterAnimators.ChangeGun);
        Animator?.SetInteger(CharacterAnimators.TypeGun, typeGun);
    }

    public void RPC_SetTriggerUsingItem() => Animator?.SetTrigger(CharacterAnimators.UsingItem);

    private void Send(string call, params object[] args) =>
        RemoteCalls.Of(ViewKind.Character, call).Send(character?.photonView, args);

    /// <summary>
    /// Rechecks the whole state for each shot, because death, an item use or the match end can come
    /// after Fire was raised.
    /// </summary>
    public void A_Shoot()
    {
        var gun = HeldGun;
        if (character is null || character.isDied || gun is null || UsingObject || GunHidden || MatchOver)
        {
            btn_ShootUp();
            return;
        }
        // A copy does not look at the clip; stopping on an empty one is decided by the controlling
        // client below.
        if (!IsControlledHere)
        {
            gun.ActiveBullet();
            return;
        }
        if (gun.bulletInClip <= 0)
        {
            btn_ShootUp();
            btn_ReloadDown();
            return;
        }
        gun.ActiveBullet();
        if (!IsPlayer) return;
        // Read after ActiveBullet, so the text shows the count that call left in the clip.
        if (inventory?.gunSlot?.txtAmount is { } amount && amount) amount.text = gun.bulletInClip.ToString(CultureInfo.InvariantCulture);
        if (imgShootDirection) imgShootDirection!.color = shootColor;
    }

    /// <summary>
    /// A completion that arrives in an unsuitable state is ignored and leaves reloading true;
    /// GiveUpReloadLater then clears it.
    /// </summary>
    public void A_ReloadComplete()
    {
        if (MatchOver || !IsControlledHere || character!.isDied || UsingObject || HeldGun is null || GunHidden) return;
        inventory!.Reload();
        reloading = false;
        // The watch runs half a second past the reload length, so left alone it could clear the
        // flag of a reload begun right after this one. Stop it before the null, which drops the
        // handle.
        StopCoroutine(reloadWatch);
        reloadWatch = null;
        readlyShoot = true;
    }

    /// <summary>
    /// Puts the held gun out of sight before the knife deals its damage; a knife that is missing or
    /// inactive deals none.
    /// </summary>
    public void A_AddDamage()
    {
        if (HeldGun is { } gun && gun.gameObject.activeSelf) gun.gameObject.SetActive(false);
        if (Knife is { } knife) knife.AddDamage();
    }

    public void A_MissDamage() => Knife?.MissDamage();

    private KnifeController? Knife => character?.knifeController is { } knife && knife && knife.gameObject.activeSelf ? knife : null;

    public void A_CantMove() => character?.LockMovement();

    public void A_canMove() => character?.ReleaseMovement();
}
