namespace HomeRush.Game.Account;

/// <summary>What the results screen needs of the account store: the coin write and whether the account is new in this run.</summary>
public interface ICoinAccount
{
    /// <summary>True in the run in which the account was created.</summary>
    bool isFirstLogin { get; }

    /// <summary>Writes the balance as the cached balance plus <paramref name="coinAdd"/>, without waiting for an answer.</summary>
    void WriteNewCoin(int coinAdd);
}
