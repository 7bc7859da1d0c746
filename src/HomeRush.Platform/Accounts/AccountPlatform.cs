using HomeRush.Engine;
using HomeRush.Net.Protocol;

namespace HomeRush.Platform.Accounts;

/// <summary>
/// A world's connection to the account service: one HTTP client, the sign-in client and the database
/// client that uses its token. Set <see cref="ServiceAddress"/> before first use; the default is the
/// service that the game starts on this machine. Disposed with the world, which ends its subscriptions.
/// </summary>
public sealed class AccountPlatform : IWorldSystem, IDisposable
{
    public static readonly Uri DefaultServiceAddress = new UriBuilder(Uri.UriSchemeHttp, NetDefaults.Host, NetDefaults.AccountPort).Uri;

    private World? world;
    private HttpClient? http;
    private SignInClient? signIn;
    private DatabaseClient? database;
    private Uri serviceAddress = DefaultServiceAddress;

    public void Attach(World owner) => world = owner;

    /// <summary>The account service; fixed once a client has been made.</summary>
    public Uri ServiceAddress
    {
        get => serviceAddress;
        set
        {
            if (http is not null) throw new InvalidOperationException("The account service address is fixed once its clients exist.");
            serviceAddress = value.AbsoluteUri.EndsWith('/') ? value : new Uri(value.AbsoluteUri + "/");
        }
    }

    public DatabaseClientSettings DatabaseSettings { get; set; } = new();

    /// <summary>The connectivity check's page: the service's /ping.</summary>
    public string PingAddress => new Uri(serviceAddress, "ping").AbsoluteUri;

    public SignInClient SignIn => signIn ??= new SignInClient(World, Http, serviceAddress);

    public DatabaseClient Database
    {
        get
        {
            if (database is not null) return database;
            // Made here on the main thread: the token is then read by the client's workers without creating anything.
            var tokens = SignIn;
            database = new DatabaseClient(World, Http, serviceAddress, () => tokens.Token, DatabaseSettings);
            // A subscription made before sign-in was refused; with a token it need not wait out its back-off.
            tokens.TokenChanged += database.RetryWaitingSubscriptions;
            return database;
        }
    }

    private World World => world ?? throw new InvalidOperationException("AccountPlatform is made by World.GetSystem.");

    private HttpClient Http => http ??= new HttpClient { Timeout = Timeout.InfiniteTimeSpan };

    public void Dispose()
    {
        database?.Dispose();
        http?.Dispose();
    }
}
