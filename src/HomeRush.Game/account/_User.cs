namespace HomeRush.Game.Account;

/// <summary>
/// The account record written when an account is created; serialised member by member in this order,
/// each unset member as an empty string.
/// </summary>
public sealed class _User
{
    public string username = "";
    public string password = "";
    public string email = "";
    public string dateCreateAcc = "";
    public string avatar = "";
    public string coin = "";
    public string hero = "";
    public string diamon = "";

    public _User()
    {
    }

    public _User(string username, string password)
    {
        this.username = username;
        this.password = password;
    }

    public _User(string username, string password, string email, string time, string avt)
        : this(username, password)
    {
        this.email = email;
        dateCreateAcc = time;
        avatar = avt;
    }
}
