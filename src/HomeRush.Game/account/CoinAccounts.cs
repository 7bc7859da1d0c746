using HomeRush.Engine;

namespace HomeRush.Game.Account;

/// <summary>The account the results screen pays into, per world; the account store registers itself here when it starts.</summary>
public static class CoinAccounts
{
    private static readonly WorldLocal<ICoinAccount?> Registered = new();

    /// <summary>The registered account, or an in-memory one made on first use.</summary>
    public static ICoinAccount Current
    {
        get => Registered.Value ??= new MemoryCoinAccount();
        set => Registered.Value = value;
    }
}
