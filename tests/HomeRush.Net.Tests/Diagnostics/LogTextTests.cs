/*
 * Checks that LogText.Escape turns text from a peer into one printable line, so that a line break
 * inside a name cannot start a forged log entry.
 */
using HomeRush.Net.Diagnostics;

namespace HomeRush.Net.Tests.Diagnostics;

public sealed class LogTextTests
{
    /// <summary>
    /// The verbatim strings on the right hold real backslashes, so they show the escaped text
    /// itself. Valid surrogate pairs and Cyrillic letters pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("plain room", "plain room")]
    [InlineData("a\nDropped from peer 9: forged", @"a\nDropped from peer 9: forged")]
    [InlineData("cr\rtab\tbell\u0007", @"cr\rtab\tbell\u0007")]
    [InlineData("back\\slash", @"back\\slash")]
    [InlineData("line\u2028sep\u2029para", @"line\u2028sep\u2029para")]
    [InlineData("zero\u200bwidth\u202eflip", @"zero\u200bwidth\u202eflip")]
    [InlineData("pair \ud83d\ude00 kept", "pair \ud83d\ude00 kept")]
    [InlineData("Бобби", "Бобби")]
    public void A_peers_text_comes_out_on_one_printable_line(string text, string expected) =>
        Assert.Equal(expected, LogText.Escape(text));

    [Fact]
    public void A_lone_surrogate_is_escaped()
    {
        // Built in code: an attribute's string cannot hold a lone surrogate.
        Assert.Equal(@"lone \ud800 high", LogText.Escape("lone " + (char)0xD800 + " high"));
    }

    [Fact]
    public void A_long_text_is_cut_and_says_so()
    {
        // The three dots come on top of maxChars, so the result is 23 characters long.
        var escaped = LogText.Escape(new string('x', 1000), maxChars: 20);
        Assert.Equal(new string('x', 20) + "...", escaped);
    }
}
