using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Match;

namespace HomeRush.Game.Characters;

/// <summary>
/// The local player's screen overlay: the ground and inventory panels the player can fold away with
/// their arrow buttons, the two guide overlays the training shows, the opening "let's go" banner, the
/// aim stick that turns with the team's side, and the warning that the own main home is under attack.
/// </summary>
public sealed class _Canvas : Behaviour
{
    public GameObject? GroundPanel;
    public GameObject? InventoryPanel;
    public Image? groundOnOff;
    public Image? inventoryOnOff;
    public Sprite? upSprite;
    public Sprite? downSprite;
    public GameObject? hide_1;
    public GameObject? hide_2;
    public GameObject? letgoPanel;
    public Transform? inventoryMain;
    public Transform? rotaJoy;

    /// <summary>The warning that the player's own main home is under attack, and its text; the turret shows and hides them.</summary>
    public GameObject? notiEnemyAttackMinimap;
    public Text? txtEnemyAttackMinimap;

    /// <summary>Not in the authored list: the fire and reload buttons a finger needs, shown only in touch mode.</summary>
    public GameObject? touchButtons;

    /// <summary>Not in the authored list: what a fight tells the player, the kill feed and the way to follow a team-mate from the jail.</summary>
    public CombatFeedback? feedback;
    public KillFeed? killFeed;
    public JailSpectator? spectator;
    public Subtitles? subtitles;

    /// <summary>Seconds the banner stays at the start of a battle.</summary>
    public const float LetGoSeconds = 10f;

    protected override void Start()
    {
        SetPicture(groundOnOff, GroundPanel is { activeSelf: true } ? upSprite : downSprite);
        if (InventoryPanel is { activeSelf: true }) SetPicture(inventoryOnOff, downSprite);
        else
        {
            InventoryPanel?.SetActive(true);
            SetPicture(inventoryOnOff, upSprite);
        }
        // The banner opens a battle: a player back in a running match has missed that moment.
        if (GameSetup.GS is { isTraining: true } || MatchRejoin.instan is { cameBack: true }) letgoPanel?.SetActive(false);
        else if (letgoPanel is not null)
        {
            letgoPanel.SetActive(true);
            Destroy(letgoPanel, LetGoSeconds);
        }
        touchButtons?.SetActive(TouchMode.IsOn);
    }

    /// <summary>The ground panel folds up out of the way and comes back down.</summary>
    public void _OnOffGroundPanel()
    {
        if (GroundPanel is null) return;
        var shown = GroundPanel.activeSelf;
        GroundPanel.SetActive(!shown);
        SetPicture(groundOnOff, shown ? downSprite : upSprite);
    }

    /// <summary>The inventory bar folds down out of the way and comes back up.</summary>
    public void _OnOffInventoryPanel()
    {
        if (InventoryPanel is null) return;
        var shown = InventoryPanel.activeSelf;
        InventoryPanel.SetActive(!shown);
        SetPicture(inventoryOnOff, shown ? upSprite : downSprite);
    }

    private static void SetPicture(Image? button, Sprite? picture)
    {
        if (button is not null && button) button.sprite = picture;
    }
}
