using HomeRush.Engine;
using HomeRush.Game.Battle;

namespace HomeRush.Game.Characters;

/// <summary>
/// The card of the controls over the player's overlay: up by itself at the first battle on this
/// device until F1 or Escape puts it away (or a while passes), then on F1 and for as long as Tab is held.
/// </summary>
public sealed class ControlsCard : Behaviour
{
    public const string SeenKey = "ControlsCardSeen";
    public const KeyCode ToggleKey = KeyCode.F1;
    public const KeyCode HoldKey = KeyCode.Tab;

    /// <summary>The first showing goes away by itself after this long: long enough to read, not to be in the way all match.</summary>
    public const float FirstShowSeconds = 20f;

    public GameObject? card;

    /// <summary>The training teaches the controls itself, so its card waits for the keys.</summary>
    public bool showOnFirstPlay = true;

    private bool toggled;
    private float hideAt = -1f;

    public bool IsShown => card is { activeSelf: true };

    protected override void Start()
    {
        if (showOnFirstPlay && GameSetup.GS is not { isTraining: true } && !Prefs.HasKey(SeenKey))
        {
            Prefs.SetInt(SeenKey, 1);
            toggled = true;
            hideAt = Time.time + FirstShowSeconds;
        }
        Apply();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey))
        {
            toggled = !toggled;
            hideAt = -1f;
        }
        else if (toggled && Input.GetKeyDown(KeyCode.Escape)) toggled = false;
        if (hideAt >= 0f && Time.time >= hideAt)
        {
            toggled = false;
            hideAt = -1f;
        }
        Apply();
    }

    private void Apply()
    {
        var shown = (toggled || Input.GetKey(HoldKey)) && GameSetup.GS is not { endGame: true };
        if (card is not null && card.activeSelf != shown) card.SetActive(shown);
    }
}
