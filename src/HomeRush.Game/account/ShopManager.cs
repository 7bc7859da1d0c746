using HomeRush.Engine;

namespace HomeRush.Game.Account;

/// <summary>
/// The hero shop as the lobby calls it, until the shop itself is built: of its panels only the
/// not-enough-money panel is there, and the lobby's close of it hides it.
/// </summary>
public sealed class ShopManager : Behaviour
{
    private static readonly WorldLocal<ShopManager?> Instance = new();

    public static ShopManager? instan
    {
        get => Instance.Value;
        private set => Instance.Value = value;
    }

    public GameObject? notEnoughPanel;

    protected override void Awake() => instan ??= this;

    protected override void OnDestroy()
    {
        if (instan == this) instan = null;
    }

    // The shop fills this in: the preview model dropped when another panel replaces the shop.
    public void OffShopPanel()
    {
    }

    // The shop fills this in: the owned heroes marked when the shop opens.
    public void ShowHeroList()
    {
    }

    public void OffNotEnoughPanel() => notEnoughPanel?.SetActive(false);

    // The shop fills this in: its tutorial's last hint, going home.
    public void _OffTutorialBackHome()
    {
    }

    // The shop fills this in: its first-time tutorial.
    public void SetPanelTutorial(bool first)
    {
    }
}
