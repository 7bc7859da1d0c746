using System.Net.Http.Headers;
using System.Text;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Platform.Accounts;

namespace HomeRush.Game.Tests.Account;

/// <summary>
/// One start of the game on a device, as far as the account needs it: a lobby with the roster, the
/// account store with its mirror and sign-up panel, and (unless left out) the sign-in manager with its
/// no-internet panel; the battle and hero selection are empty stand-ins. Stepped in real time, since
/// the service answers from other threads.
/// </summary>
public sealed class AccountLobby : LiveWorld
{
    private readonly bool withSignIn;
    private readonly bool storeSurvives;

    public AccountLobby(Uri service, string device, bool withSignIn = true, bool storeSurvives = false, Action<World>? beforeStart = null, DatabaseClientSettings? settings = null)
        : base(new World(new WorldOptions { Name = "device", PrefsFile = device }))
    {
        this.withSignIn = withSignIn;
        this.storeSurvives = storeSurvives;
        World.GetSystem<AccountPlatform>().ServiceAddress = service;
        if (settings is not null) World.GetSystem<AccountPlatform>().DatabaseSettings = settings;
        beforeStart?.Invoke(World);
        World.Scenes.Register(SceneIds.Lobby, "account lobby", _ => Build());
        World.Scenes.Register(SceneIds.HeroSelection, "hero selection", _ => { });
        World.Scenes.Register(SceneIds.Battle, "battle", _ => { });
        using (World.Enter()) World.Scenes.LoadNow(SceneIds.Lobby);
        World.Step(1f / 60f);
    }

    public _FirebaseManagerAll Store => Get(() => _FirebaseManagerAll.instan)!;

    public GameManagerAll Roster => Get(() => GameManagerAll.instan)!;

    public GameObject NoInternetPanel { get; private set; } = null!;

    public AccountPlatform Platform => World.GetSystem<AccountPlatform>();

    /// <summary>Steps until the store has the account; a lobby just loaded again may not have made its store yet.</summary>
    public void WaitForAccount(string name) => Pump(() => _FirebaseManagerAll.instan?.knownName == name, $"the account of {name}");

    public void Load(int buildIndex)
    {
        Do(() => SceneManager.LoadScene(buildIndex));
        Pump(() => World.Scenes.Active.buildIndex == buildIndex, $"scene {buildIndex}");
    }

    public int LogCount(string line) => World.Log.Lines.Count(l => l == line);

    /// <summary>The record of <paramref name="id"/> as the service holds it now.</summary>
    public DataSnapshot Record(string id)
    {
        DataSnapshot? read = null;
        Do(() => Platform.Database.GetReference("users").Child(id).Read((snapshot, error) =>
        {
            Assert.Null(error);
            read = snapshot;
        }));
        Pump(() => read is not null, "the record");
        return read!;
    }

    public string? Member(string id, string member) => Record(id).Child(member).StringValue;

    /// <summary>A write by another client of the same account (another device signed in to it), finished before this returns.</summary>
    public void WriteElsewhere(string path, string? json)
    {
        using var http = new HttpClient { BaseAddress = Platform.ServiceAddress };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Platform.SignIn.Token);
        using var request = new HttpRequestMessage(json is null ? HttpMethod.Delete : HttpMethod.Put, $"db/{path}.json");
        if (json is not null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        using var answer = http.Send(request);
        Assert.True(answer.IsSuccessStatusCode, answer.ToString());
    }

    private void Build()
    {
        var rosterObject = new GameObject("GameManagerAll");
        rosterObject.AddComponent<GameManagerAll>();

        var canvas = UiFactory.Canvas("_FirebaseManagerAll");
        if (storeSurvives) EngineObject.DontDestroyOnLoad(canvas.gameObject);
        var store = canvas.gameObject.AddComponent<_FirebaseManagerAll>();
        store.txtNickName = Label("txtNickName", canvas);
        store.txtCoin = Label("txtCoin", canvas);
        store.txtDiamon = Label("txtDiamon", canvas);
        store.txtHero = Label("txtHero", canvas);
        store.sigUpPanel = UiFactory.Fill("sigUpPanel", canvas).gameObject;
        store.UserName = UiFactory.InputField("UserName", store.sigUpPanel.transform, AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(300f, 40f), "nickname");
        store.notifical = Label("notifical", store.sigUpPanel.transform);
        store.blurPanel = UiFactory.Fill("blurPanel", canvas).gameObject;

        var manager = UiFactory.Canvas("_GoogleServeceManager", sortingOrder: 2);
        NoInternetPanel = UiFactory.Fill("noInternetPanel", manager).gameObject;
        NoInternetPanel.SetActive(false);
        if (withSignIn) manager.gameObject.AddComponent<_GoogleServeceManager>().noInternetPanel = NoInternetPanel;
    }

    private static Text Label(string name, Component parent) =>
        UiFactory.Text(name, parent, AnchorPreset.TopLeft, Vector2.Zero, new Vector2(300f, 40f), _FirebaseManagerAll.LoadingText);
}
