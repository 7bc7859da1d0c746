/*
 * Checks the sounds that SoundBank makes in code: their length, loudness, range and repeatability.
 * The Sounds table pairs each name with its expected length and drives the main theory, while a
 * second test keeps that table in step with the bank's own list of names. The last test looks at
 * what should differ, namely the footsteps and noise made from different seeds.
 */
using HomeRush.Engine.Audio;
using HomeRush.Game.Scenes;

namespace HomeRush.Game.Tests.Scenes;

public sealed class SoundBankTests
{
    public static TheoryData<string, float> Sounds => new()
    {
        { "GunShot", SoundBank.GunShotSeconds },
        { "RocketShot", SoundBank.RocketShotSeconds },
        { "ReloadClick", SoundBank.ReloadClickSeconds },
        { "Footstep", SoundBank.FootstepSeconds },
        { "Footstep1", SoundBank.FootstepSeconds },
        { "Footstep2", SoundBank.FootstepSeconds },
        { "Explosion", SoundBank.ExplosionSeconds },
        { "ZombieMoan", SoundBank.ZombieMoanSeconds },
        { "Hit", SoundBank.HitSeconds },
        { "KnifeSwing", SoundBank.KnifeSwingSeconds },
        { "UiClick", SoundBank.UiClickSeconds },
        { "PickUp", SoundBank.PickUpSeconds },
        { "CountdownBeep", SoundBank.CountdownBeepSeconds },
        { "CountdownGo", SoundBank.CountdownGoSeconds },
        { "Victory", SoundBank.VictorySeconds },
        { "Defeat", SoundBank.DefeatSeconds },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_is_audible_in_range_of_its_length_and_the_same_every_time(string name, float seconds)
    {
        var clip = SoundBank.Get(name)!;
        // Makes the clip a second time beside the one from Get, so the sample comparison at the
        // end shows that synthesis is repeatable.
        var again = SoundBank.Synthesize(name)!;

        Assert.Equal(name, clip.name);
        Assert.Equal(seconds, clip.length, 3);
        Assert.True(Rms(clip.samples) > 0.02f, $"{name} is nearly silent");
        // Samples outside -1 to 1 would be beyond full scale.
        Assert.All(clip.samples.ToArray(), s => Assert.InRange(s, -1f, 1f));
        Assert.True(clip.samples.SequenceEqual(again.samples));
    }

    [Fact]
    public void The_table_above_names_every_sound_in_the_bank()
    {
        // Both sides are sorted, so order doesn't matter but a missing, extra or repeated name
        // does: a new sound needs a row in Sounds.
        Assert.Equal(SoundBank.Names.Order(), Sounds.Select(row => (string)row[0]).Order());
    }

    [Fact]
    public void Footstep_variations_differ_and_the_noise_depends_on_the_seed()
    {
        var steps = SoundBank.Footsteps;
        Assert.Equal(SoundBank.FootstepVariations, steps.Length);
        Assert.False(steps[0].samples.SequenceEqual(steps[1].samples));

        var a = new ClipSynth(0.1f, seed: 1).Noise(1f, 0f, 0.1f, 0f, 5000f).Build("a");
        // Only the seed differs from the clip above, so any difference in samples comes from it.
        var b = new ClipSynth(0.1f, seed: 2).Noise(1f, 0f, 0.1f, 0f, 5000f).Build("b");
        Assert.False(a.samples.SequenceEqual(b.samples));
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        // Root mean square, summed in double to keep precision over many samples. A steady 0.5
        // gives 0.5. An empty clip gives NaN, which fails the loudness check.
        var sum = 0.0;
        foreach (var s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }
}
