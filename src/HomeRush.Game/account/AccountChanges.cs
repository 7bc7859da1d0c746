using System.Globalization;

namespace HomeRush.Game.Account;

/// <summary>
/// The changes the account store makes to a record, each computed from the record as just read (never
/// from a copy that may be stale), as the members to replace; null means the change is refused and
/// nothing is written.
/// </summary>
public static class AccountChanges
{
    public const string UsernameMember = "username";
    public const string CoinMember = "coin";
    public const string DiamondMember = "diamon";
    public const string HeroMember = "hero";
    public const char HeroSeparator = '-';

    /// <summary>The balance <paramref name="member"/> raised by <paramref name="amount"/>.</summary>
    public static Change Add(string? balance, string member, int amount)
    {
        if (!TryParseBalance(balance, out var current)) return Refused($"\"{member}\" is not a whole number");
        var next = current + amount;
        return next < 0 ? Refused($"\"{member}\" would fall below zero") : new([new(member, Text(next))], null);
    }

    /// <summary>Hero <paramref name="heroIndex"/> paid for from <paramref name="member"/>: refused when owned already or when the balance is short.</summary>
    public static Change Buy(string? balance, string? heroes, string member, string heroIndex, int cost)
    {
        if (cost < 0) return Refused($"a price of {cost} is no price");
        if (string.IsNullOrEmpty(heroes)) return Refused($"the record has no \"{HeroMember}\"");
        if (heroes.Split(HeroSeparator).Contains(heroIndex, StringComparer.Ordinal)) return Refused($"hero {heroIndex} is owned already");
        if (!TryParseBalance(balance, out var current)) return Refused($"\"{member}\" is not a whole number");
        if (current < cost) return new(null, $"{current} {member} do not pay {cost}", ShortOfBalance: true);
        return new([new(member, Text(current - cost)), new(HeroMember, heroes + HeroSeparator + heroIndex)], null);
    }

    private static Change Refused(string why) => new(null, why);

    private static bool TryParseBalance(string? text, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The members to write, or (when null) why nothing is, and whether that was a balance below the price.</summary>
    public sealed record Change(IReadOnlyList<KeyValuePair<string, string?>>? Members, string? Refusal, bool ShortOfBalance = false);
}
