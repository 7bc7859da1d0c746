using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Account;

/// <summary>
/// The lobby's diamond dialog: up to five video requests per lobby visit, 1 to 3 diamonds for each
/// rewarded video watched to the end, collected into the account by the player. The first instance
/// wins; a later duplicate removes itself.
/// </summary>
public sealed class _AdsManager : Behaviour
{
    /// <summary>Requests allowed per lobby visit, whether or not a video came of them.</summary>
    public const int MaxRequests = 5;
    public const int MinReward = 1;
    public const int MaxReward = 3;
    public const string LimitText = "Limit Ads";
    public const string LoadingText = "Loanding...";
    public const string StatusText = "GET MORE DIAMOND";
    public const string DiamondsSuffix = " DIAMONDS";

    private static readonly WorldLocal<_AdsManager?> Instance = new();

    public static _AdsManager? instance
    {
        get => Instance.Value is { } live && live ? live : null;
        private set => Instance.Value = value;
    }

    public GameObject? GetDiamond;
    public GameObject? GetCompleted;
    public GameObject? GetFalse;

    /// <summary>Blocks the dialog while a video is asked for; its own control cancels.</summary>
    public GameObject? blur;
    public Text? adStatus;
    public UnityAdmobManager? unityAdmobManager;

    /// <summary>Video requests made in this lobby visit.</summary>
    public int limitAds;
    public Text? txtNumberDiamon;

    /// <summary>The diamonds of the last video watched, paid when the player collects them.</summary>
    public int numberDiamon;

    protected override void Awake()
    {
        if (instance is { } first && first != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance.Value == this) instance = null;
    }

    public void _GetDiamond() => Show(GetDiamond, true);

    public void _CancelGet() => Show(GetDiamond, false);

    public void _WatchAds()
    {
        if (limitAds >= MaxRequests)
        {
            SetStatus(LimitText);
            Show(blur, false);
            return;
        }
        limitAds++;
        SetStatus(LoadingText);
        Show(blur, true);
        unityAdmobManager?.PlayRewardedVideoAd();
    }

    /// <summary>A rewarded video was watched to the end: a fresh 1 to 3 diamonds wait to be collected.</summary>
    public void RewardedAds()
    {
        numberDiamon = Random.Range(MinReward, MaxReward + 1);
        if (txtNumberDiamon) txtNumberDiamon!.text = numberDiamon.ToString(CultureInfo.InvariantCulture) + DiamondsSuffix;
        SetStatus(StatusText);
        Show(GetCompleted, true);
        Show(GetDiamond, false);
        Show(GetFalse, false);
        Show(blur, false);
    }

    /// <summary>The collect control: the dialog opens again while the store writes the new balance.</summary>
    public void _Get1Diamond()
    {
        Show(GetCompleted, false);
        Show(GetFalse, false);
        Show(GetDiamond, true);
        _FirebaseManagerAll.instan?.WriteNewDiamondsGetReward(numberDiamon);
    }

    public void _OnGetFalse()
    {
        Show(GetCompleted, false);
        Show(GetDiamond, false);
        Show(GetFalse, true);
    }

    public void _ConfirmFalse()
    {
        Show(GetCompleted, false);
        Show(GetFalse, false);
        Show(blur, false);
        Show(GetDiamond, true);
    }

    public void cancelAd()
    {
        SetStatus(StatusText);
        Show(GetDiamond, false);
        Show(GetFalse, false);
        Show(blur, false);
    }

    private void SetStatus(string status)
    {
        if (adStatus) adStatus!.text = status;
    }

    private static void Show(GameObject? panel, bool shown)
    {
        if (panel) panel!.SetActive(shown);
    }
}
