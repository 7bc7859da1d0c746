namespace HomeRush.Game.Account;

/// <summary>Keeps the balance in memory, for a world that has no account store.</summary>
public sealed class MemoryCoinAccount(int coins = 0, bool firstLogin = false) : ICoinAccount
{
    public int coins { get; private set; } = coins;

    public bool isFirstLogin { get; set; } = firstLogin;

    public void WriteNewCoin(int coinAdd) => coins += coinAdd;
}
