/*
 * Builds the lobby's overlay panels: the veil of the nickname check, the sign-up form, two
 * no-connection notices and the settings. BuildOverlays runs the builders and stores their results
 * in fields of store, signIn and scene, which is how those components reach the panels and texts.
 * Each builder makes a veil under overlays, fills it, switches it off and passes it to Bind with
 * its confirm and back buttons. Binding happens inside the builders, so reordering the calls in
 * BuildOverlays also reorders the key bindings.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Lobby;
using static HomeRush.Game.Defs.LobbySceneValues;
using static HomeRush.Game.Scenes.LobbyStyle;

namespace HomeRush.Game.Scenes;

// The panels that open over the others: the nickname check's veil, the sign-up, no connection and settings.
public sealed partial class LobbyLayout
{
    private void BuildOverlays()
    {
        // Top-most first: the veil over the sign-up while its check runs takes the keys from it.
        store.blurPanel = BuildBlurPanel();
        store.sigUpPanel = BuildSignUpPanel();
        (signIn.noInternetPanel, signIn.noInternetText) = BuildNoInternetPanel(NoInternetPanelName, "The game's server cannot be reached. Check the connection, then try again.",
            signIn._Retry, close: null);
        (scene.noInternetPanel, scene.noInternetText) = BuildNoInternetPanel(NoInternetMatchPanelName, "The game's server did not answer, so the search stopped.",
            RetryMatch, scene._HideNotInternet);
        scene.settingPanel = BuildSettingsPanel();
        PauseLayout.AddFps(overlays);
    }

    /// <summary>
    /// Hides the notice before asking for a new match, so that it does not stay open over the
    /// search it restarts.
    /// </summary>
    private void RetryMatch()
    {
        scene._HideNotInternet();
        scene._Match();
    }

    /// <summary>
    /// The veil has no button, so Bind gets neither confirm nor back; it closes only when code
    /// switches off the object kept in store.blurPanel.
    /// </summary>
    private GameObject BuildBlurPanel()
    {
        var veil = Screen(BlurPanelName, overlays, new Color(0f, 0f, 0f, 0.45f));
        Line("Checking", veil, AnchorPreset.MiddleCenter, new Vector2(0f, -170f), 600f, "Checking the nickname...", BodySize, color: Header);
        veil.gameObject.SetActive(false);
        Bind(veil.gameObject, overlay: true);
        return veil.gameObject;
    }

    /// <summary>
    /// Only confirm is bound, because the form offers OK and no way back. The field and the notice
    /// line go to store, whose _SigUp the button calls.
    /// </summary>
    private GameObject BuildSignUpPanel()
    {
        var veil = Screen(SignUpPanelName, overlays, Veil);
        var card = CardAt("Card", veil, Vector2.Zero, new Vector2(640f, 380f), OverlayCard);
        Title(card, "CHOOSE A NICKNAME", new Vector2(0f, -44f), HeadingSize);
        Line("Rule", card, AnchorPreset.TopCenter, new Vector2(0f, -100f), 560f, "1 to 12 characters: others see it in every match.", SmallSize, color: Header);
        var name = UiFactory.InputField("UserName", card, AnchorPreset.MiddleCenter, new Vector2(0f, -5f), new Vector2(460f, 60f), "Your nickname", 26);
        store.UserName = name;
        store.notifical = Line("notifical", card, AnchorPreset.MiddleCenter, new Vector2(0f, -60f), 560f, "", SmallSize, color: Warning);
        var ok = GoButton(SignUpButton, card, AnchorPreset.BottomCenter, new Vector2(0f, 50f), "OK", store._SigUp);
        veil.gameObject.SetActive(false);
        Bind(veil.gameObject, confirm: ok, overlay: true);
        return veil.gameObject;
    }

    /// <summary>The panel and its message, which says at showing time which service failed.</summary>
    private (GameObject Panel, Text Message) BuildNoInternetPanel(string name, string message, Action retry, Action? close)
    {
        var veil = Screen(name, overlays, Veil);
        var card = CardAt("Card", veil, Vector2.Zero, new Vector2(640f, 320f), OverlayCard);
        var title = Title(card, "NO CONNECTION", new Vector2(0f, -44f), HeadingSize);
        title.color = Warning;
        var text = Line("Message", card, AnchorPreset.MiddleCenter, new Vector2(0f, 15f), 560f, message, SmallSize, color: Header);
        // The message can be replaced by a longer one at showing time; overflow lets extra lines
        // run past the box instead of being cut.
        text.verticalOverflow = VerticalWrapMode.Overflow;
        Button? back = null;
        // Without a close action RETRY stands alone at 0; with one, CLOSE sits at -130 and RETRY
        // at 130, which leaves 40 between two buttons 220 wide.
        var x = close is null ? 0f : 130f;
        if (close is not null) back = BackButton(CancelButton + name, card, AnchorPreset.BottomCenter, new Vector2(-x, 50f), "CLOSE", close, new Vector2(220f, 58f));
        // The suffix keeps the retry buttons of the two notices apart by name: the one that can be
        // closed gets "Match".
        var again = GoButton(RetryButton + (close is null ? "" : "Match"), card, AnchorPreset.BottomCenter, new Vector2(x, 50f), "RETRY", retry, new Vector2(220f, 58f));
        veil.gameObject.SetActive(false);
        Bind(veil.gameObject, confirm: again, back: back, overlay: true);
        return (veil.gameObject, text);
    }

    private GameObject BuildSettingsPanel()
    {
        var veil = Screen(SettingPanelName, overlays, Veil);
        // Added before the layout is built, since SettingsLayout.Build takes it as an argument and
        // SAVE and CANCEL both call it.
        var graphics = veil.gameObject.AddComponent<MenuSetting>();
        var (settings, card) = SettingsLayout.Build(veil, graphics);
        // Cancelling takes two calls, settings.Cancel and then graphics.Quit; SAVE needs only
        // graphics.Save.
        var cancel = BackButton(CancelButton, card, AnchorPreset.BottomRight, new Vector2(-330f, 44f), "CANCEL", () =>
        {
            settings.Cancel();
            graphics.Quit();
        }, new Vector2(200f, 52f));
        var save = GoButton(SaveButton, card, AnchorPreset.BottomRight, new Vector2(-120f, 44f), "SAVE", graphics.Save, new Vector2(200f, 52f));
        veil.gameObject.SetActive(false);
        Bind(veil.gameObject, confirm: save, back: cancel, overlay: true);
        return veil.gameObject;
    }
}
