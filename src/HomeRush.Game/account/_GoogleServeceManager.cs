using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Match;
using HomeRush.Platform.Accounts;
using HomeRush.Platform.Web;

namespace HomeRush.Game.Account;

/// <summary>
/// Starts the lobby's account flow: checks that the account service answers, hands over to the account
/// store, and signs the player in with the device when no account is stored. The newest instance wins.
/// </summary>
public sealed class _GoogleServeceManager : Behaviour
{
    private static readonly WorldLocal<_GoogleServeceManager?> Instance = new();

    public static _GoogleServeceManager? instan
    {
        get => Instance.Value;
        private set => Instance.Value = value;
    }

    public GameObject? noInternetPanel;

    /// <summary>The panel's words, naming the account service's address once the platform is known.</summary>
    public Text? noInternetText;

    private AccountPlatform Platform => World.GetSystem<AccountPlatform>();

    protected override void Start()
    {
        if (instan is { } older && older != this && older) Destroy(older.gameObject);
        instan = this;
        if (noInternetText) noInternetText!.text = ConnectionMessages.AccountServiceUnreachable(Platform.PingAddress);
        StartCoroutine(CheckConnection());
    }

    protected override void OnDestroy()
    {
        if (instan == this) instan = null;
    }

    /// <summary>Runs one more connectivity check, whether or not one is still running.</summary>
    public void _Retry() => StartCoroutine(CheckConnection());

    /// <summary>Signs in as this device: its stable identity is the platform's player id, the desktop user's name its name.</summary>
    public void AuthenticateUser() =>
        Platform.SignIn.SignInDevice(answer =>
        {
            var store = _FirebaseManagerAll.instan;
            if (answer.Success)
            {
                Log.Write("Success done");
                Log.Write(answer.UserName);
                store?.CheckID(answer.UserId, answer.UserName);
                return;
            }
            Log.Write("Success False");
            // With the service out of reach a nickname could not be registered either: the player retries instead.
            if (answer.Status == 0) store?.SignInUnreachable();
            else store?.SignInRefused();
        });

    /// <summary>Asks the account service's ping page; any bytes back mean the service is there.</summary>
    private IEnumerator CheckConnection()
    {
        var page = WebPageRequest.Get(World, Platform.PingAddress);
        yield return new WaitUntil(() => page.isDone);
        var connected = page.downloadedBytes > 0;
        Log.Write(connected ? "conect" : "disconect");
        if (noInternetPanel) noInternetPanel!.SetActive(!connected);
        if (connected) _FirebaseManagerAll.instan?.StartConect();
    }
}
