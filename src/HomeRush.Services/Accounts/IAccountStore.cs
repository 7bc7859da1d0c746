namespace HomeRush.Services.Accounts;

/// <summary>The one database of an account service: its tree and its sign-in records.</summary>
public interface IAccountStore : ITreeStore, IIdentityStore
{
    /// <summary>Where the data is, for the log; never a password.</summary>
    string Where { get; }
}
