using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Weapons;

/// <summary>
/// A gun in a character's hand: its clip, its authored values and its muzzle and casing points.
/// Every client keeps its own copy and fires it at each firing event of the holder's fire clip.
/// </summary>
public sealed class GunController : Behaviour
{
    /// <summary>Hard floor between two shots; the fire clip's events set the real cadence.</summary>
    public const float MinShotGap = 0.1f;
    public const float ShellForce = 200f;
    public const float ShellLife = 1.5f;
    public const float HandFlip = 180f;

    public Template? bullet;
    public int bulletID;
    public Vector3 rotaInHand;
    public float delay;
    public Transform? shotPoint;
    public Transform? shellOut;
    public Template? Shell;
    public int bulletInClip;
    public int maxBulletInClip;
    public _Character? character;
    public bool shootLoop;
    public int thisID;
    public bool isB41;
    public AudioSource? audioSource;
    public AudioClip? audioShot;
    public AudioClip? audioReload;
    public float gunDamage = 1f;

    protected override void Start() => ShowRocket(bulletInClip > 0);

    /// <summary>Fires one shot unless the gun is still cooling down or the clip is empty.</summary>
    public void ActiveBullet()
    {
        if (Time.time <= delay || bulletInClip <= 0) return;
        delay = Time.time + MinShotGap;
        SpawnBullet();
        if (audioSource is not null && audioShot is not null) audioSource.PlayOneShot(audioShot);
        bulletInClip--;
        if (isB41) ShowRocket(false);
        if (shellOut is not null) ExpostShell();
    }

    private void SpawnBullet()
    {
        if (bullet is null || shotPoint is null) return;
        var round = Instantiate(bullet, shotPoint.position, shotPoint.rotation).GetComponent<BulletController>();
        if (round is null || character is null) return;
        round.team = character.team;
        round.damage = character.damage * gunDamage;
        round.playerNumber = character.playerInfor?.playerNumber ?? 0;
    }

    public void SetBulletInClip(int amountBullet)
    {
        bulletInClip = amountBullet;
        if (amountBullet > 0 && isB41) ShowRocket(true);
    }

    public void PlayAudioReload()
    {
        if (audioSource is not null && audioReload is not null) audioSource.PlayOneShot(audioReload);
    }

    /// <summary>Puts the gun in its pose; a holder turned the other way flips it each time, so hand and back holder alternate.</summary>
    public void SetTrans()
    {
        if (character is not null && character.typeWeaponContainer != 0) rotaInHand.Z -= HandFlip;
        transform.localRotation = MathX.Euler(rotaInHand);
    }

    public void ExpostShell()
    {
        if (Shell is null || shellOut is null) return;
        var shell = Instantiate(Shell, shellOut.position, AnyTurn());
        shell.GetComponent<Engine.Physics.Rigidbody>()?.AddForce(-transform.forward * ShellForce);
        Destroy(shell, ShellLife);
    }

    private static Quaternion AnyTurn() => MathX.Euler(Random.Range(0f, 360f), Random.Range(0f, 360f), Random.Range(0f, 360f));

    private void ShowRocket(bool shown)
    {
        if (!isB41 || shotPoint is null || shotPoint.childCount == 0) return;
        shotPoint.GetChild(0).gameObject.SetActive(shown);
    }
}
