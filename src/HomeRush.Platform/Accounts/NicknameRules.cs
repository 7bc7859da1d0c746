using System.Globalization;
using System.Text;

namespace HomeRush.Platform.Accounts;

/// <summary>
/// What a nickname may be. It becomes the account's key in the database path ("users/&lt;nickname&gt;"),
/// so it must be one key the service takes as it is: none of its path characters, no control
/// characters, well-formed text. Length counts characters as a player sees them: an emoji with its
/// skin tone, or a flag, is one.
/// </summary>
public static class NicknameRules
{
    public const int MaxLength = 12;

    /// <summary>The characters the service keeps for paths and queries, '.' among them so that ".." is no key either.</summary>
    public const string PathCharacters = ".$#[]/";

    /// <summary>The service's longest key, in UTF-8 bytes.</summary>
    public const int MaxKeyBytes = 128;

    public static int Length(string nickname) => new StringInfo(nickname).LengthInTextElements;

    public static NicknameProblem Check(string? nickname)
    {
        if (string.IsNullOrWhiteSpace(nickname)) return NicknameProblem.Blank;
        if (!IsWellFormed(nickname) || nickname.Any(c => char.IsControl(c) || PathCharacters.Contains(c))) return NicknameProblem.NotAKey;
        if (Length(nickname) > MaxLength || Encoding.UTF8.GetByteCount(nickname) > MaxKeyBytes) return NicknameProblem.TooLong;
        return NicknameProblem.None;
    }

    // A lone half of a surrogate pair is no character at all; it cannot be sent as it is.
    private static bool IsWellFormed(string text)
    {
        Rune rune = default;
        for (var at = 0; at < text.Length; at += rune.Utf16SequenceLength)
        {
            if (!Rune.TryGetRuneAt(text, at, out rune)) return false;
        }
        return true;
    }
}
