using System.Collections;
using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Defs;
using HomeRush.Game.Lobby;
using HomeRush.Game.Match;
using HomeRush.Platform.Accounts;
using static HomeRush.Game.Account.AccountChanges;

namespace HomeRush.Game.Account;

/// <summary>
/// The account store: finds or creates the player's account in the account database, lets a player
/// register a nickname, mirrors the account into four lobby texts ("Loading..." until it is known) and
/// writes new balances and bought heroes. The newest instance wins.
/// </summary>
/// <remarks>
/// Every write is a transaction over the record as the service holds it at that moment, not over the
/// roster's copy: two quick rewards both arrive, and a purchase never spends coins it did not see.
/// The store stays the world's coin account after its lobby is unloaded, so the battle's results
/// screen writes through it: a write needs only the database and the roster's account id.
/// </remarks>
public sealed class _FirebaseManagerAll : Behaviour, ICoinAccount
{
    public const string LoadingText = "Loading...";
    public const string NotBlankText = "Not blank!";
    public const string TooLongText = "Must not exceed 12 characters";
    public const string TakenText = "Nick name already in use";
    public const string NotAKeyText = "Must not contain . $ # [ ] / or control characters";

    /// <summary>The service's refusal of a look-alike nickname; its reason follows after a colon.</summary>
    public const string NotAllowedText = "Nick name not allowed";

    public const string TooManyTriesText = "Too many tries, wait a minute";

    public const string NewAccountCoin = "500";
    public const string NewAccountDiamonds = "30";
    public const string NewAccountHeroes = "0-1-2";

    /// <summary>Minute, hour, day, month, year, in UTC.</summary>
    public const string CreationDateFormat = "mm-HH-dd-MM-yyyy";

    public const float MirrorPollSeconds = 0.5f;

    private const string UsersKey = "users";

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

    private readonly List<DatabaseSubscription> subscriptions = [];
    private readonly HashSet<string> mirrored = new(StringComparer.Ordinal);

    // Set while an account lookup is under way or done; a lookup that could not reach the service clears it, so the next check starts it again.
    private bool lookingUp;

    /// <summary>The nickname last reported to the lobby; null until the account is known.</summary>
    public string? knownName { get; private set; }

    private AccountPlatform Platform => World.GetSystem<AccountPlatform>();

    private static bool InLobby => SceneManager.GetActiveScene().buildIndex == SceneIds.Lobby;

    protected override void Awake()
    {
        foreach (var mirror in new[] { txtNickName, txtCoin, txtDiamon, txtHero })
            if (mirror) mirror!.text = LoadingText;
    }

    protected override void Start()
    {
        if (instan is { } older && older != this && older) Destroy(older.gameObject);
        instan = this;
        CoinAccounts.Current = this;
        if (notifical) notifical!.text = "";
        Show(sigUpPanel, false);
        Show(blurPanel, false);
    }

    // The subscriptions feed only this store's texts; its coin writes need none of them.
    protected override void OnDestroy()
    {
        foreach (var subscription in subscriptions) subscription.Dispose();
        subscriptions.Clear();
        if (instan == this) instan = null;
    }

    /// <summary>Connects to the account database and looks for the account; a second call while the first lookup stands does nothing.</summary>
    public void StartConect()
    {
        if (lookingUp) return;
        lookingUp = true;
        reference = Platform.Database.RootReference;
        _CheckLogin();
    }

    public void _CheckLogin()
    {
        if (Prefs.HasKey(USERID))
        {
            OpenStoredAccount(Prefs.GetString(USERID), Prefs.GetString(USERNAME));
            return;
        }
        Log.Write("noUSERID");
        if (_GoogleServeceManager.instan is { } signIn) signIn.AuthenticateUser();
        else SignInRefused();
    }

    /// <summary>Opens the account of <paramref name="userID"/>, or creates it under <paramref name="usename"/> when it has no record.</summary>
    public void CheckID(string userID, string usename)
    {
        if (GameManagerAll.instan is { } roster) roster.userID = userID;
        if (userID == "") return;
        lookingUp = true;
        var sended = false;
        Watch(userID, snapshot =>
        {
            if (!InLobby) return;
            if (!snapshot.Exists)
            {
                Log.Write("Done");
                sended = true;
                Send(userID, usename);
            }
            else if (!sended)
            {
                isFirstLogin = false;
                ReportAccount(usename);
            }
        });
    }

    public void _SigUp()
    {
        var name = UserName?.text ?? "";
        if (RefusalOf(name) is { } refusal)
        {
            ShowSignUpMessage(refusal);
            return;
        }
        CheckUsername(name);
        Show(blurPanel, true);
    }

    /// <summary>
    /// Claims the nickname for this device, then opens a new account under it unless a record is there
    /// already. A nickname the database could not hold as one key is refused here, never sent.
    /// </summary>
    public void CheckUsername(string id)
    {
        if (RefusalOf(id) is { } refusal)
        {
            ShowSignUpMessage(refusal);
            return;
        }
        Platform.SignIn.RegisterNickname(id, answer =>
        {
            if (answer.NicknameTaken) ShowSignUpMessage(TakenText);
            else if (answer.NicknameRefused) ShowSignUpMessage(NotAllowedMessage(answer.Error));
            else if (answer.TooManyTries) ShowSignUpMessage(TooManyTriesText);
            else if (!answer.Success) SignUpFailed(answer.Status, answer.Error);
            // The service keeps a nickname in its normal form (full-width letters as plain ones): that is the account's id.
            else Users.Child(answer.UserId).Read((snapshot, error) =>
            {
                if (error is not null) SignUpFailed(error.Status, error.Message);
                else if (snapshot.Exists) ShowSignUpMessage(TakenText);
                else CheckID(answer.UserId, answer.UserId);
            });
        });
    }

    /// <summary>Creates the record of a new account; it is written only where no record is, so an account that appeared meanwhile is never reset.</summary>
    public void Send(string id, string username)
    {
        var user = new _User(username, "", "", DateTime.UtcNow.ToString(CreationDateFormat, CultureInfo.InvariantCulture), "")
        {
            coin = NewAccountCoin,
            hero = NewAccountHeroes,
            diamon = NewAccountDiamonds,
        };
        Users.Child(id).CreateRawJson(JsonRecord.ToJson(user), error =>
        {
            if (error is not null) Log.Write($"The account {id} was not created: {error}");
        });
        isFirstLogin = true;
        ReportAccount(username);
        // A device id is longer than any nickname; only an account this device can sign in to again is kept.
        if (NicknameRules.Length(id) > NicknameRules.MaxLength) return;
        Prefs.SetString(USERID, id);
        Prefs.SetString(USERNAME, username);
        Prefs.Save();
    }

    /// <summary>Mirrors the record of <paramref name="id"/> into the four texts while the lobby is the scene; one subscription per id.</summary>
    public void SetText(string id)
    {
        if (id == "" || !mirrored.Add(id)) return;
        Watch(id, snapshot =>
        {
            if (!InLobby) return;
            if (!snapshot.Exists)
            {
                Log.Write("null " + id);
                return;
            }
            foreach (var (member, text) in new[] { (UsernameMember, txtNickName), (CoinMember, txtCoin), (DiamondMember, txtDiamon), (HeroMember, txtHero) })
            {
                var value = snapshot.Child(member);
                if (!value.Exists) return;
                if (text) text!.text = value.StringValue ?? "";
            }
        });
    }

    /// <summary>Adds <paramref name="coinAdd"/> coins to the balance the record holds when the write is made.</summary>
    public void WriteNewCoin(int coinAdd)
    {
        Transact(CoinMember, snapshot => Add(snapshot.Child(CoinMember).StringValue, CoinMember, coinAdd));
        GameManagerAll.instan?.GetUser();
    }

    public void WriteNewDiamondsGetReward(int diamonds)
    {
        diamon = GameManagerAll.instan?.diamon ?? "";
        if (!Transact(DiamondMember, snapshot => Add(snapshot.Child(DiamondMember).StringValue, DiamondMember, diamonds))) return;
        StartCoroutine(WaitForMirror(() => TextOf(txtDiamon) != diamon, () => GameManagerAll.instan?.GetUser()));
    }

    /// <summary>
    /// Pays <paramref name="cost"/> coins (or diamonds) for hero <paramref name="heroIndex"/> and adds it to the
    /// owned heroes, in one write over the record as it then is: a hero owned already is not paid again, and
    /// a balance short of the price pays nothing. Once the write is in and the mirror shows it the shop
    /// finishes; a refused or failed write gives the shop back at once.
    /// </summary>
    public void BuyHero(string heroIndex, bool buyCoin, int cost)
    {
        coin = GameManagerAll.instan?.coin ?? "";
        diamon = GameManagerAll.instan?.diamon ?? "";
        if (!int.TryParse(heroIndex, NumberStyles.None, CultureInfo.InvariantCulture, out var hero))
        {
            Log.Write($"Hero \"{heroIndex}\" is no hero number");
            return;
        }
        var member = buyCoin ? CoinMember : DiamondMember;
        var purchase = new PendingPurchase();
        var sent = Transact(member, snapshot => purchase.Last = Buy(snapshot.Child(member).StringValue, snapshot.Child(HeroMember).StringValue, member, heroIndex, cost),
            committed => purchase.Committed = committed);
        if (!sent)
        {
            HeroShops.Current?.RefusePurchase(hero, shortOfBalance: false);
            return;
        }
        StartCoroutine(WaitForPurchase(hero, heroIndex, purchase));
    }

    private IEnumerator WaitForPurchase(int hero, string heroIndex, PendingPurchase purchase)
    {
        while (true)
        {
            yield return new WaitForSeconds(MirrorPollSeconds);
            if (purchase.Committed is false)
            {
                HeroShops.Current?.RefusePurchase(hero, purchase.Last?.ShortOfBalance ?? false);
                yield break;
            }
            // Another device's write may change the balance first: the purchase is done once the mirror lists the hero it wrote.
            if (purchase.Committed is null || !TextOf(txtHero).Split(HeroSeparator).Contains(heroIndex, StringComparer.Ordinal)) continue;
            GameManagerAll.instan?.GetUser();
            HeroShops.Current?.CompletePurchase(hero);
            yield break;
        }
    }

    private sealed class PendingPurchase
    {
        /// <summary>Null while the write is under way.</summary>
        public bool? Committed { get; set; }

        /// <summary>The change last asked for, over the record as last read.</summary>
        public Change? Last { get; set; }
    }

    public void Test() => WriteNewCoin(10);

    bool ICoinAccount.isFirstLogin => isFirstLogin;

    /// <summary>The platform sign-in could not reach the service: the lookup starts again after the next successful check.</summary>
    internal void SignInUnreachable() => LostConnection();

    /// <summary>The platform sign-in refused the device: the player registers a nickname instead.</summary>
    internal void SignInRefused() => Show(sigUpPanel, true);

    private DatabaseReference Users => (reference ??= Platform.Database.RootReference).Child(UsersKey);

    private void OpenStoredAccount(string id, string name)
    {
        var signIn = Platform.SignIn;
        if (signIn.IsSignedIn && signIn.UserId == id)
        {
            // A kept token near its expiry is traded for a fresh one meanwhile; the old one serves until then.
            signIn.RenewIfDue(_ => { });
            CheckID(id, name);
            return;
        }
        // The token was lost, or belongs to another account: this device's claim on the nickname gives a new one.
        signIn.RegisterNickname(id, answer =>
        {
            if (answer.Success) CheckID(id, name);
            else if (answer.Status == 0) LostConnection();
            else
            {
                Log.Write($"The stored account {id} cannot be opened on this device: {answer.Error}");
                Log.Write("noUSERID");
                if (_GoogleServeceManager.instan is { } platformSignIn) platformSignIn.AuthenticateUser();
                else SignInRefused();
            }
        });
    }

    private void ReportAccount(string name)
    {
        knownName = name;
        Show(sigUpPanel, false);
        Show(blurPanel, false);
        if (lobbyMainPanel) lobbyMainPanel!.OnStartGame(name);
    }

    private void Watch(string id, Action<DataSnapshot> onValue) =>
        subscriptions.Add(Users.Child(id).Subscribe(onValue, error => OnWatchFailed(id, error)));

    private void OnWatchFailed(string id, DatabaseError error)
    {
        Log.Write($"The account {id} cannot be followed: {error}");
        if (error.IsUnreachable) ShowNoInternet();
        // The service no longer knows the token (its sign-in records were reset): sign in again; the subscription then retries.
        else if (error.Status == 401 && id == GameManagerAll.instan?.userID) RenewToken(id);
    }

    private void RenewToken(string id)
    {
        var signIn = Platform.SignIn;
        if (NicknameRules.Length(id) > NicknameRules.MaxLength) signIn.SignInDevice(_ => { });
        else signIn.RegisterNickname(id, _ => { });
    }

    /// <summary>Starts a transaction on the account's record; false (nothing sent) when no account is open.</summary>
    /// <param name="ended">Told whether the change went in, once the service has answered.</param>
    private bool Transact(string member, Func<DataSnapshot, Change> change, Action<bool>? ended = null)
    {
        var userID = GameManagerAll.instan?.userID ?? "";
        if (userID == "")
        {
            Log.Write($"No account is open: \"{member}\" is not written");
            return false;
        }
        Users.Child(userID).RunTransaction(snapshot =>
        {
            var wanted = change(snapshot);
            if (wanted.Refusal is not null) Log.Write($"The account {userID} is not changed: {wanted.Refusal}");
            return wanted.Members;
        }, result =>
        {
            ended?.Invoke(result.Committed);
            if (result.Error is not { } error) return;
            Log.Write($"The account {userID} could not be written: {error}");
            if (error.IsUnreachable && InLobby) ShowNoInternet();
        });
        return true;
    }

    private static IEnumerator WaitForMirror(Func<bool> changed, Action then)
    {
        while (true)
        {
            yield return new WaitForSeconds(MirrorPollSeconds);
            if (!changed()) continue;
            then();
            yield break;
        }
    }

    private static string TextOf(Text? text) => text ? text!.text : "";

    private static string? RefusalOf(string nickname) => NicknameRules.Check(nickname) switch
    {
        NicknameProblem.Blank => NotBlankText,
        NicknameProblem.TooLong => TooLongText,
        NicknameProblem.NotAKey => NotAKeyText,
        _ => null,
    };

    /// <summary>"Nick name not allowed: " and the service's reason, which it words as a sentence about the nickname.</summary>
    public static string NotAllowedMessage(string reason)
    {
        const string subject = "nickname ";
        var why = reason.StartsWith(subject, StringComparison.Ordinal) ? reason[subject.Length..] : reason;
        return why.Length == 0 ? NotAllowedText : $"{NotAllowedText}: {why}";
    }

    private void ShowSignUpMessage(string message)
    {
        if (notifical) notifical!.text = message;
        Show(blurPanel, false);
    }

    // The typed nickname stays in its field: the player sends it again once the service answers.
    private void SignUpFailed(int status, string problem)
    {
        Log.Write($"The nickname check failed: {problem}");
        if (status == 0) LostConnection();
        else ShowSignUpMessage(NotAKeyText);
    }

    private void LostConnection()
    {
        lookingUp = false;
        Show(blurPanel, false);
        ShowNoInternet();
    }

    private static void ShowNoInternet() => Show(_GoogleServeceManager.instan?.noInternetPanel, true);

    private static void Show(GameObject? panel, bool shown)
    {
        if (panel) panel!.SetActive(shown);
    }
}
