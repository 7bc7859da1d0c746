/*
 * Rewrites a string for logging by walking it one character or surrogate pair at a time. Escape
 * first asks NeedsEscape whether a short text can be returned as it is, and otherwise builds a
 * copy through AppendEscaped. Both paths rest on IsUnsafe, so a change to what counts as unsafe
 * belongs there.
 */
using System.Globalization;
using System.Text;

namespace HomeRush.Net.Diagnostics;

/// <summary>Makes text that a peer chose safe to put in a log line: one line, printable, bounded.</summary>
public static class LogText
{
    public const int DefaultMaxChars = 200;

    /// <summary>
    /// Backslash, line breaks, control, format and lone surrogate characters become escapes, so a
    /// peer cannot forge or hide lines; past <paramref name="maxChars"/> the text is cut.
    /// </summary>
    public static string Escape(string? text, int maxChars = DefaultMaxChars)
    {
        if (text is null) return "";
        if (text.Length <= maxChars && !NeedsEscape(text)) return text;
        var builder = new StringBuilder(Math.Min(text.Length, maxChars) + 16);
        // The limit counts output, not input, and is tested before each step, so the last escape
        // may run past it: with a limit of 5, "abcd" plus a control character yields 10 characters
        // before the dots.
        for (var i = 0; i < text.Length && builder.Length < maxChars; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // A valid pair is copied whole, so the cut cannot split it.
                builder.Append(c).Append(text[++i]);
                continue;
            }
            AppendEscaped(builder, c);
        }
        if (builder.Length >= maxChars && text.Length > 0) builder.Append("...");
        return builder.ToString();
    }

    /// <summary>
    /// Must step over pairs just as Escape does, or ordinary emoji would count as lone surrogates.
    /// </summary>
    private static bool NeedsEscape(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (IsUnsafe(c)) return true;
        }
        return false;
    }

    /// <summary>
    /// The backslash is included so that a typed backslash and n stays distinct from an escaped
    /// line break.
    /// </summary>
    private static bool IsUnsafe(char c) => c == '\\' || CharUnicodeInfo.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned => true,
        _ => false,
    };

    private static void AppendEscaped(StringBuilder builder, char c)
    {
        switch (c)
        {
            case '\\': builder.Append(@"\\"); break;
            case '\n': builder.Append(@"\n"); break;
            case '\r': builder.Append(@"\r"); break;
            case '\t': builder.Append(@"\t"); break;
            default:
                if (IsUnsafe(c)) builder.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                else builder.Append(c);
                break;
        }
    }
}
