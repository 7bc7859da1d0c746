/*
 * Builds a one-second 441 Hz tone and counts its upward zero crossings, one per cycle; the range
 * allows for a cycle cut at either end.
 */
using HomeRush.Engine.Audio;

namespace HomeRush.Engine.Tests.Audio;

public sealed class ClipSynthTests
{
    [Fact]
    public void A_tone_has_the_pitch_it_was_asked_for()
    {
        const int Rate = 22050;
        var clip = new ClipSynth(1f, Rate).Tone(441f, 441f, 1f, 0f, 1f, decay: 0f).Build("a");

        var upward = 0;
        var s = clip.samples;
        for (var i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) upward++;

        Assert.InRange(upward, 440, 442);
    }
}
