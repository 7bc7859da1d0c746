using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using static HomeRush.Game.Defs.LobbySceneValues;
using static HomeRush.Game.Defs.ShopValues;
using static HomeRush.Game.Scenes.LobbyStyle;

namespace HomeRush.Game.Scenes;

// The diamonds page and its video dialogs: the offer of a video, the veil while one is asked for,
// the reward to collect and the failure notice; the two ad clients live here too.
public sealed partial class LobbyLayout
{
    private readonly _AdsManager ads = NewObject(AdValues.AdsManagerName).AddComponent<_AdsManager>();

    private GameObject BuildDiamondPanel()
    {
        var panel = Screen(DiamondPanelName, panels);
        var card = CardAt("Card", panel, new Vector2(0f, -20f), new Vector2(640f, 380f));
        Title(card, "DIAMONDS", new Vector2(0f, -44f), HeadingSize);
        UiFactory.Image("Diamond", card, AnchorPreset.MiddleCenter, new Vector2(0f, 50f), new Vector2(96f, 96f), Color.white, GameIcons.Diamond).raycastTarget = false;
        Line("Note", card, AnchorPreset.MiddleCenter, new Vector2(0f, -25f), 560f,
            $"Watch a short video for {_AdsManager.MinReward} to {_AdsManager.MaxReward} diamonds, up to {_AdsManager.MaxRequests} videos a visit.", SmallSize, color: Header);
        var offer = GoButton(GetDiamondsButton, card, AnchorPreset.BottomCenter, new Vector2(130f, 50f), "GET DIAMONDS", ads._GetDiamond, new Vector2(240f, 58f));
        var back = BackButton(BackButtonName + "Diamond", card, AnchorPreset.BottomCenter, new Vector2(-130f, 50f), "BACK", lobby._OffBuyDiamond, new Vector2(220f, 58f));
        BuildAdDialogs();
        Bind(panel.gameObject, confirm: offer, back: back);
        return panel.gameObject;
    }

    private void BuildAdDialogs()
    {
        ads.unityAdmobManager = AdManagers.CreateUnityAdmobManager();

        var (offerVeil, offer) = AdDialog(GetDiamondName);
        // The second network's client lives in the offer, so its banner shows over the offer's veil alone.
        var secondNetwork = AdManagers.CreateAdmanager(offerVeil.transform);
        Title(offer, "FREE DIAMONDS", new Vector2(0f, -44f), HeadingSize);
        UiFactory.Image("Video", offer, AnchorPreset.MiddleCenter, new Vector2(0f, 45f), new Vector2(72f, 72f), Color.white, GameIcons.Video).raycastTarget = false;
        ads.adStatus = Line("adStatus", offer, AnchorPreset.MiddleCenter, new Vector2(0f, -20f), 560f, _AdsManager.StatusText, BodySize, color: DiamondBlue);
        ads.adStatus.bold = true;
        var watch = GoButton(WatchButton, offer, AnchorPreset.BottomCenter, new Vector2(-155f, 50f), "WATCH VIDEO", ads._WatchAds, new Vector2(200f, 58f));
        UiFactory.Button(BonusVideoButton, offer, AnchorPreset.BottomCenter, new Vector2(55f, 50f), new Vector2(200f, 58f), "BONUS VIDEO", Accent,
            secondNetwork.ButtonShowRewardAd, BodySize);
        var close = BackButton(CloseDiamondsButton, offer, AnchorPreset.BottomCenter, new Vector2(225f, 50f), "CLOSE", ads._CancelGet, new Vector2(120f, 58f));
        ads.GetDiamond = offerVeil;

        // A veil over the offer while the video is asked for: the status still reads through it, and a video that never comes is cancelled here.
        var blur = Screen(AdBlurName, overlays, new Color(0f, 0f, 0f, 0.45f));
        var cancel = BackButton(CancelAdButton, blur, AnchorPreset.MiddleCenter, new Vector2(0f, -230f), "CANCEL", ads.cancelAd, new Vector2(220f, 58f));
        ads.blur = blur.gameObject;

        var (rewardVeil, reward) = AdDialog(GetCompletedName);
        Title(reward, "VIDEO WATCHED", new Vector2(0f, -44f), HeadingSize);
        UiFactory.Image("Diamond", reward, AnchorPreset.MiddleCenter, new Vector2(0f, 45f), new Vector2(72f, 72f), Color.white, GameIcons.Diamond).raycastTarget = false;
        ads.txtNumberDiamon = Line("txtNumberDiamon", reward, AnchorPreset.MiddleCenter, new Vector2(0f, -25f), 560f, "", 36, color: DiamondBlue);
        ads.txtNumberDiamon.bold = true;
        var collect = GoButton(CollectButton, reward, AnchorPreset.BottomCenter, new Vector2(0f, 50f), "COLLECT", ads._Get1Diamond);
        ads.GetCompleted = rewardVeil;

        var (failedVeil, failed) = AdDialog(GetFalseName);
        Title(failed, "NO VIDEO", new Vector2(0f, -44f), HeadingSize).color = Warning;
        Line("Message", failed, AnchorPreset.MiddleCenter, new Vector2(0f, 10f), 560f, "The video could not be shown. Try again later.", SmallSize, color: Header);
        var understood = GoButton(FailedOkButton, failed, AnchorPreset.BottomCenter, new Vector2(0f, 50f), "OK", ads._ConfirmFalse);
        ads.GetFalse = failedVeil;

        foreach (var dialog in new[] { offerVeil, blur.gameObject, rewardVeil, failedVeil }) dialog.SetActive(false);
        // Top-most first.
        BindDialog(blur.gameObject, null, cancel);
        BindDialog(failedVeil, understood, understood);
        BindDialog(rewardVeil, collect, null);
        BindDialog(offerVeil, watch, close);
    }

    /// <summary>A dialog of the diamonds: a veil over the whole lobby (the panel that shows and hides) with its card in the middle.</summary>
    private (GameObject Veil, Image Card) AdDialog(string name)
    {
        var veil = Screen(name, overlays, Veil);
        return (veil.gameObject, CardAt("Card", veil, Vector2.Zero, new Vector2(640f, 360f), OverlayCard));
    }
}
