using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.Rendering.Characters;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Account;

/// <summary>
/// One entry of the hero catalogue; also the component on the hero's preview model. The shop's
/// behaviour on top of it comes with the lobby.
/// </summary>
public sealed class HeroInfor : Behaviour
{
    /// <summary>Shown as "FREE"; no coin purchase.</summary>
    public const int CoinFree = 0;

    /// <summary>Shown as "NOT": diamonds only.</summary>
    public const int CoinDiamondsOnly = -1;

    /// <summary>Coming soon: not for sale at all.</summary>
    public const int CoinComingSoon = -404;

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
