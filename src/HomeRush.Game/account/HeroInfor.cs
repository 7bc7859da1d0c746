using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Audio;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;

namespace HomeRush.Game.Account;

/// <summary>
/// One entry of the hero catalogue; also the component on the hero's preview model, which on start
/// plays its type's showcase ("HeroType", "Active") in the local player's team colour, and plays the
/// reload sound when its reload animation says so.
/// </summary>
public sealed class HeroInfor : Behaviour
{
    public const int CoinFree = HeroPrices.Free;
    public const int CoinDiamondsOnly = HeroPrices.DiamondsOnly;
    public const int CoinComingSoon = HeroPrices.ComingSoon;

    public Template? heroSelectionPrefap;
    public string nameHero = "";
    public int tyoeHero;
    public Sprite? heroAvatar;
    public float speed;
    public float health;
    public float damageAr;
    public float damageEr;
    private Animator? animator;
    public AudioSource? audioSource;
    public AudioClip? reloadSound;
    public int coin;
    public int diamon;
    public bool bought;
    public List<CharacterLook> meshes = [];
    public Material? blue;
    public Material? red;

    public bool CanBuyWithCoins => coin is not (CoinFree or CoinDiamondsOnly or CoinComingSoon);

    public bool IsComingSoon => coin == CoinComingSoon;

    public void SetBought(bool status) => bought = status;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        if (animator is not null && animator.HasParameter(HeroPreviewAnimators.HeroType))
        {
            animator.SetInteger(HeroPreviewAnimators.HeroType, tyoeHero);
            animator.SetTrigger(HeroPreviewAnimators.Active);
        }
        var team = GameManagerAll.instan?.myTeam ?? 0;
        if ((team != 0 ? red : blue) is not { } material) return;
        foreach (var mesh in meshes)
            if (mesh) mesh.teamMaterial = material;
    }

    /// <summary>An event of the preview's reload animation.</summary>
    public void A_ReloadSound()
    {
        if (audioSource && reloadSound is not null) audioSource!.PlayOneShot(reloadSound);
    }
}
