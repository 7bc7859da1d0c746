using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Weapons;

/// <summary>
/// A gun in a character's hand: its authored values (clip, ammunition kind, damage, hand pose)
/// and its muzzle and casing points. Firing is driven by the holder's fire animation.
/// </summary>
public sealed class GunController : Behaviour
{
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

    public void ActiveBullet() { }

    public void SetBulletInClip(int amountBullet) { }

    public void PlayAudioReload() { }

    public void SetTrans() { }

    public void ExpostShell() { }
}
