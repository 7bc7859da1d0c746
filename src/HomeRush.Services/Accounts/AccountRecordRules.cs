using System.Text.Json;
using System.Text.Json.Nodes;

namespace HomeRush.Services.Accounts;

/// <summary>
/// What a user's record "users"/&lt;id&gt; may hold, whatever path a write names: an object whose every
/// member is a string; "coin" and "diamon" balances as whole numbers of at most
/// <see cref="MaxBalanceDigits"/> digits, with no sign and no leading zero; "hero" the owned heroes as
/// hero numbers below the catalogue size joined by "-". Removing a member or the record is always allowed.
/// </summary>
public sealed class AccountRecordRules
{
    /// <summary>Nine digits stay below the largest 32-bit integer, which is what the game parses a balance into.</summary>
    public const int MaxBalanceDigits = 9;

    public const string CoinMember = "coin";
    public const string DiamondMember = "diamon";
    public const string HeroMember = "hero";

    private const char HeroSeparator = '-';

    private readonly int heroCount;

    /// <param name="heroCount">Heroes in the game's catalogue: the hero numbers a record may list are 0 to one less.</param>
    public AccountRecordRules(int heroCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(heroCount);
        this.heroCount = heroCount;
    }

    /// <summary>Null when writing <paramref name="value"/> at <paramref name="target"/> keeps every record valid; otherwise why not.</summary>
    public string? Check(TreePath target, JsonNode? value)
    {
        if (value is null || target.Depth < 2 || target.Keys[0] != AccessRules.UsersKey) return null;
        return target.Depth switch
        {
            2 => CheckRecord(value),
            3 => CheckMember(target.Keys[2], value),
            _ => $"record member \"{target.Keys[2]}\" must be a string, not hold children",
        };
    }

    private string? CheckRecord(JsonNode record)
    {
        if (record is not JsonObject members) return "a user's record must be an object of string members";
        foreach (var (name, member) in members)
            if (member is not null && CheckMember(name, member) is { } problem) return problem;
        return null;
    }

    private string? CheckMember(string name, JsonNode member)
    {
        if (member is not JsonValue leaf || leaf.GetValueKind() != JsonValueKind.String) return $"record member \"{name}\" must be a string";
        var text = leaf.GetValue<string>();
        return name switch
        {
            CoinMember or DiamondMember when !IsBalance(text) =>
                $"\"{name}\" must be a whole number of 1 to {MaxBalanceDigits} digits, with no sign and no leading zero",
            HeroMember when !IsHeroList(text) =>
                $"\"{HeroMember}\" must be hero numbers 0 to {heroCount - 1} joined by \"{HeroSeparator}\"",
            _ => null,
        };
    }

    private static bool IsBalance(string text) => IsDecimal(text) && text.Length <= MaxBalanceDigits;

    private bool IsHeroList(string text) =>
        text.Split(HeroSeparator).All(piece => IsDecimal(piece) && piece.Length <= MaxBalanceDigits && int.Parse(piece, System.Globalization.CultureInfo.InvariantCulture) < heroCount);

    // ASCII digits only, and "0" is the only number that starts with one.
    private static bool IsDecimal(string text) =>
        text.Length > 0 && text.All(char.IsAsciiDigit) && (text.Length == 1 || text[0] != '0');
}
