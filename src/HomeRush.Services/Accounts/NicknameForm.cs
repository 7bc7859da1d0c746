using System.Globalization;
using System.Text;

namespace HomeRush.Services.Accounts;

/// <summary>
/// What makes a nickname one account and not a look-alike of another: its NFKC form, with no
/// invisible, control or blank characters, letters of one alphabet only, no spaces at its ends or
/// doubled, and no reserved word.
/// </summary>
/// <remarks>
/// The runtime has no Unicode data here (the project runs with invariant globalization, where
/// <see cref="string.Normalize()"/> leaves all but ASCII as it is), so the NFKC form is reached by
/// rule: full-width letters and digits are folded to the plain ones, and every other character that
/// NFKC would change (letters in a special form, ligatures, an accent typed apart from its letter)
/// is refused with a reason, so what is accepted is its own NFKC form.
/// </remarks>
public static class NicknameForm
{
    /// <summary>Words that name parts of the service or could pass for its staff; compared without case.</summary>
    public static readonly IReadOnlySet<string> Reserved = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "users", "admin", "administrator", "moderator", "root", "system", "server", "support", "staff",
        "null", "undefined", "anonymous", "guest", "homerush",
    };

    /// <summary>Letters that show nothing: fillers of the Hangul and braille blocks, which NFKC keeps.</summary>
    private static readonly HashSet<int> BlankLetters = [0x115F, 0x1160, 0x3164, 0xFFA0, 0x2800, 0x17B4, 0x17B5];

    private const int MaxMarksInARow = 2;
    private const int ZeroWidthJoiner = 0x200D;
    private const int VariationSelector16 = 0xFE0F;

    /// <summary>The nickname as it is kept (its NFKC form), or null with <paramref name="problem"/> saying why it cannot be one.</summary>
    public static string? Normalise(string nickname, out string? problem)
    {
        if (!TextChecks.IsWellFormed(nickname))
        {
            problem = "nickname has a broken character";
            return null;
        }
        var normal = FoldFullWidth(nickname);
        problem = InvisibleProblem(normal) ?? CompatibilityProblem(normal) ?? SpacingProblem(normal) ?? ScriptProblem(normal)
            ?? (Reserved.Contains(normal) ? "nickname is a reserved word" : null);
        return problem is null ? normal : null;
    }

    /// <summary>Full-width ASCII (U+FF01 to U+FF5E) and the ideographic space become the plain characters, as NFKC makes them.</summary>
    private static string FoldFullWidth(string text)
    {
        if (!text.Any(c => c is >= '\uFF01' and <= '\uFF5E' or '\u3000')) return text;
        var folded = new StringBuilder(text.Length);
        foreach (var c in text) folded.Append(c switch
        {
            >= '\uFF01' and <= '\uFF5E' => (char)(c - 0xFEE0),
            '\u3000' => ' ',
            _ => c,
        });
        return folded.ToString();
    }

    private static string? CompatibilityProblem(string text)
    {
        string? baseScript = null;
        foreach (var rune in text.EnumerateRunes())
        {
            if (HasCompatibilityForm(rune.Value)) return "nickname has a letter in a special form (circled, ligature, superscript, half-width...); type it plainly";
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark)
            {
                // These alphabets have every accented letter whole; typed apart it looks the same but is not.
                if (baseScript is "Latin" or "Greek" or "Cyrillic") return "nickname has an accent typed apart from its letter; type the accented letter";
                continue;
            }
            baseScript = Rune.IsLetter(rune) ? ScriptOf(rune.Value) : null;
        }
        return null;
    }

    /// <summary>Characters that NFKC replaces by others, by block, and the few of them in the Latin blocks.</summary>
    private static bool HasCompatibilityForm(int c) => c switch
    {
        0x00A8 or 0x00AA or 0x00AF or 0x00B2 or 0x00B3 or 0x00B4 or 0x00B5 or 0x00B8 or 0x00B9 or 0x00BA or 0x00BC or 0x00BD or 0x00BE => true,
        0x0132 or 0x0133 or 0x013F or 0x0140 or 0x0149 or 0x017F or (>= 0x01C4 and <= 0x01CC) or (>= 0x01F1 and <= 0x01F3) => true,
        (>= 0x02B0 and <= 0x02FF) or (>= 0x1D2C and <= 0x1DBF) => true,
        (>= 0x2070 and <= 0x209F) or (>= 0x2100 and <= 0x218F) or (>= 0x2460 and <= 0x24FF) or (>= 0x2C7C and <= 0x2C7D) => true,
        (>= 0x2F00 and <= 0x2FDF) or (>= 0x3131 and <= 0x318E) or (>= 0x3200 and <= 0x33FF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFB00 and <= 0xFDFF) => true,
        (>= 0xFE10 and <= 0xFE1F) or (>= 0xFE30 and <= 0xFE6F) or (>= 0xFE70 and <= 0xFEFF) or (>= 0xFF00 and <= 0xFFEF) => true,
        (>= 0x1D400 and <= 0x1D7FF) or (>= 0x2F800 and <= 0x2FA1F) => true,
        // Enclosed letters and digits; the regional indicators that make flags (U+1F1E6 to U+1F1FF) are not among them.
        (>= 0x1F100 and <= 0x1F10A) or (>= 0x1F110 and <= 0x1F12E) or (>= 0x1F130 and <= 0x1F14F) or (>= 0x1F16A and <= 0x1F16C) or 0x1F190 => true,
        (>= 0x1F200 and <= 0x1F202) or (>= 0x1F210 and <= 0x1F23B) or (>= 0x1F240 and <= 0x1F248) or (>= 0x1F250 and <= 0x1F251) => true,
        _ => false,
    };

    private static string? InvisibleProblem(string text)
    {
        var marks = 0;
        var runes = text.EnumerateRunes().ToArray();
        for (var i = 0; i < runes.Length; i++)
        {
            var rune = runes[i];
            var category = Rune.GetUnicodeCategory(rune);
            if (rune.Value == ZeroWidthJoiner && i > 0 && i + 1 < runes.Length && IsSymbol(runes[i - 1]) && IsSymbol(runes[i + 1])) continue;
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                || BlankLetters.Contains(rune.Value))
                return "nickname has an invisible or control character";
            marks = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark ? marks + 1 : 0;
            if (marks > MaxMarksInARow) return "nickname has too many marks on one letter";
        }
        return null;
    }

    /// <summary>Emoji and the skin tones and selectors on them; a joiner between two of them makes one picture.</summary>
    private static bool IsSymbol(Rune rune) => Rune.GetUnicodeCategory(rune) is UnicodeCategory.OtherSymbol or UnicodeCategory.ModifierSymbol
        || rune.Value == VariationSelector16;

    private static string? SpacingProblem(string text)
    {
        if (text.Any(c => char.IsWhiteSpace(c) && c != ' ')) return "nickname has a space other than a plain one";
        if (text.StartsWith(' ') || text.EndsWith(' ') || text.Contains("  ", StringComparison.Ordinal)) return "nickname has a space at an end or two in a row";
        return null;
    }

    private static string? ScriptProblem(string text)
    {
        string? first = null;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsLetter(rune)) continue;
            var script = ScriptOf(rune.Value);
            first ??= script;
            if (script != first) return "nickname mixes letters of different alphabets";
        }
        return null;
    }

    /// <summary>The alphabet a letter belongs to, by block; Japanese kana and Chinese characters count as one.</summary>
    private static string ScriptOf(int c) => c switch
    {
        <= 0x024F or (>= 0x1E00 and <= 0x1EFF) or (>= 0x2C60 and <= 0x2C7F) or (>= 0xA720 and <= 0xA7FF) or (>= 0xAB30 and <= 0xAB6F) => "Latin",
        (>= 0x0370 and <= 0x03FF) or (>= 0x1F00 and <= 0x1FFF) => "Greek",
        (>= 0x0400 and <= 0x052F) or (>= 0x1C80 and <= 0x1C8F) or (>= 0x2DE0 and <= 0x2DFF) or (>= 0xA640 and <= 0xA69F) => "Cyrillic",
        >= 0x0530 and <= 0x058F => "Armenian",
        >= 0x0590 and <= 0x05FF => "Hebrew",
        (>= 0x0600 and <= 0x06FF) or (>= 0x0750 and <= 0x077F) or (>= 0x08A0 and <= 0x08FF) => "Arabic",
        >= 0x0900 and <= 0x097F => "Devanagari",
        >= 0x0E00 and <= 0x0E7F => "Thai",
        (>= 0x1100 and <= 0x11FF) or (>= 0x3130 and <= 0x318F) or (>= 0xAC00 and <= 0xD7AF) => "Hangul",
        (>= 0x3040 and <= 0x30FF) or (>= 0x31F0 and <= 0x31FF) or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) => "Han and kana",
        _ => "block " + (c >> 7).ToString("x", CultureInfo.InvariantCulture),
    };
}
