using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Account;

/// <summary>
/// One entry of the hero catalogue; also the component on the hero's preview model. The shop's
/// behaviour on top of it comes with the lobby.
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
}
