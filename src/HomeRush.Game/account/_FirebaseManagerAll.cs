using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Account;

/// <summary>
/// The account store, as far as the match roster needs it: the four lobby texts that mirror the
/// account, which read "Loading..." until the account is known. The newest instance wins.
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

    public Text? txtNickName;
    public Text? txtCoin;
    public Text? txtDiamon;
    public Text? txtHero;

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
}
