using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Lobby;
using HomeRush.Platform.Accounts;

namespace HomeRush.Game.Account;

/// <summary>
/// The account store: finds or creates the player's account in the account database, lets a player
/// register a nickname, mirrors the account into four lobby texts ("Loading..." until it is known) and
/// writes new balances and bought heroes. The newest instance wins.
/// </summary>
public sealed class _FirebaseManagerAll : Behaviour
{
    public const string LoadingText = "Loading...";

    private static readonly WorldLocal<_FirebaseManagerAll?> Instance = new();

    public static _FirebaseManagerAll? instan
    {
        get => Instance.Value;
        private set => Instance.Value = value;
    }

    public DatabaseReference? reference;
    public LobbyMainPanel? lobbyMainPanel;
    public Text? txtNotifical;
    public Text? txtNickName;
    public Text? txtCoin;
    public Text? txtDiamon;
    public Text? txtHero;

    /// <summary>The nickname typed on the sign-up panel.</summary>
    public InputField? UserName;

    /// <summary>Sign-up messages.</summary>
    public Text? notifical;

    public GameObject? sigUpPanel;

    /// <summary>Blocks input while the nickname check runs.</summary>
    public GameObject? blurPanel;

    public string USERID = "USERID_1";
    public string USERNAME = "USERNAME_1";

    /// <summary>True when this start created the account.</summary>
    public bool isFirstLogin;

    /// <summary>Balances remembered before a write, to see when the mirror has changed.</summary>
    public string coin = "";
    public string diamon = "";

    protected override void Awake()
    {
        foreach (var mirror in new[] { txtNickName, txtCoin, txtDiamon, txtHero })
            if (mirror) mirror!.text = LoadingText;
    }

    protected override void Start()
    {
        if (instan is { } older && older != this && older) Destroy(older.gameObject);
        instan = this;
    }

    protected override void OnDestroy()
    {
        if (instan == this) instan = null;
    }

    // NOTE: the members below are the store's surface as the lobby and the results screen call it; their
    // behaviour lands with the account work of this same change.

    public void StartConect() => throw new NotImplementedException();

    public void _CheckLogin() => throw new NotImplementedException();

    public void CheckID(string userID, string usename) => throw new NotImplementedException();

    public void _SigUp() => throw new NotImplementedException();

    public void CheckUsername(string id) => throw new NotImplementedException();

    public void Send(string id, string username) => throw new NotImplementedException();

    public void SetText(string id) => throw new NotImplementedException();

    public void WriteNewCoin(int coinAdd) => throw new NotImplementedException();

    public void WriteNewDiamondsGetReward(int diamonds) => throw new NotImplementedException();

    public void BuyHero(string heroIndex, bool buyCoin, int cost) => throw new NotImplementedException();

    public void Test() => WriteNewCoin(10);
}
