using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Settings;

namespace HomeRush.Game.Characters;

/// <summary>
/// The card of the controls over the player's overlay: up by itself at the first battle on this
/// device until F1 or Escape puts it away (or a while passes), then on F1 and for as long as Tab is held
/// (the keys the player bound for the card, and for the pause menu).
/// </summary>
public sealed class ControlsCard : Behaviour
{
    public const string SeenKey = "ControlsCardSeen";

    /// <summary>The first showing goes away by itself after this long: long enough to read, not to be in the way all match.</summary>
    public const float FirstShowSeconds = 20f;

    public GameObject? card;

    /// <summary>The training teaches the controls itself, so its card waits for the keys.</summary>
    public bool showOnFirstPlay = true;

    private bool toggled;
    private float hideAt = -1f;

    public bool IsShown => card is { activeSelf: true };

    /// <summary>Whether the card was up as the frame began: the pause menu leaves a press that puts the card away to it.</summary>
    public bool WasShown { get; private set; }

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
        var map = ActionMap.Current;
        if (map.Pressed(GameAction.ControlsCard))
        {
            toggled = !toggled;
            hideAt = -1f;
        }
        else if (toggled && map.Pressed(GameAction.Pause)) toggled = false;
        if (hideAt >= 0f && Time.time >= hideAt)
        {
            toggled = false;
            hideAt = -1f;
        }
        Apply();
    }

    protected override void LateUpdate() => WasShown = IsShown;

    private void Apply()
    {
        var shown = (toggled || ActionMap.Current.Held(GameAction.ControlsCardHold)) && GameSetup.GS is not { endGame: true };
        if (card is not null && card.activeSelf != shown) card.SetActive(shown);
    }
}
