using HomeRush.Engine;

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

    // NOTE: the surface as the lobby binds it; the behaviour lands with the account work of this same change.

    public void _Retry() => throw new NotImplementedException();

    public void AuthenticateUser() => throw new NotImplementedException();
}
