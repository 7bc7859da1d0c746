namespace HomeRush.Game.Defs;

/// <summary>The coin prices of the hero catalogue that mean something other than a number of coins.</summary>
public static class HeroPrices
{
    /// <summary>Shown as "FREE"; no coin purchase.</summary>
    public const int Free = 0;

    /// <summary>Shown as "NOT": diamonds only.</summary>
    public const int DiamondsOnly = -1;

    /// <summary>Coming soon: not for sale at all.</summary>
    public const int ComingSoon = -404;
}
