namespace HomeRush.Game.Defs;

/// <summary>The authored values of the shop and the diamond dialog: control names (the same for a mouse, the keyboard and a scripted player) and the preview's tuning.</summary>
public static class ShopValues
{
    /// <summary>A list button is this followed by its hero index.</summary>
    public const string HeroButtonPrefix = "btnShopHero";
    public const string CoverName = "hideHero";
    public const string BuyCoinButton = "btnBuyCoin";
    public const string BuyDiamondButton = "btnBuyDiamond";
    public const string ConfirmBuyButton = "btnConfirmBuy";
    public const string CancelBuyButton = "btnCancelBuy";
    public const string NotEnoughOkButton = "btnNotEnoughOk";
    public const string CompleteOkButton = "btnCompleteOk";
    public const string ShopBackButton = "btnBackShop";

    public const string GetDiamondsButton = "btnGetDiamonds";
    public const string WatchButton = "btnWatchAds";
    public const string BonusVideoButton = "btnBonusVideo";
    public const string CloseDiamondsButton = "btnCloseDiamonds";
    public const string CancelAdButton = "btnCancelAd";
    public const string CollectButton = "btnCollect";
    public const string FailedOkButton = "btnFailedOk";

    public const string HidePanelName = "hidePanel";
    public const string ConfirmPanelName = "buyConfilmPanel";
    public const string NotEnoughPanelName = "notEnoughPanel";
    public const string CompletePanelName = "buyCompletePanel";
    public const string GetDiamondName = "GetDiamond";
    public const string GetCompletedName = "GetCompleted";
    public const string GetFalseName = "GetFalse";
    public const string AdBlurName = "blurAds";
    public const string PreviewImageName = "HeroPreviewImage";

    /// <summary>Far below the lobby's origin, where nothing else of the lobby is drawn.</summary>
    public static readonly Vector3 StagePosition = new(0f, -200f, 0f);

    /// <summary>A slow turn: a full round in twelve seconds.</summary>
    public const float TurnDegreesPerSecond = 30f;

    /// <summary>Degrees per unit of horizontal drag over the preview.</summary>
    public const float DragDegrees = 0.4f;

    /// <summary>The preview picture's size in pixels; the camera's view has the same shape.</summary>
    public const int PreviewWidth = 360;
    public const int PreviewHeight = 440;
}
