/*
 * Turns named recipes into audio clips and keeps one shared clip for each name. Get looks a name
 * up in Cache, whose Lazy entry runs the matching Make method on first access and returns the same
 * clip afterwards; the named properties go through Get. Synthesize goes straight to Recipes and
 * builds anew on each call. The Make methods layer noise and tones on a ClipSynth with a fixed
 * seed, then build the clip under the name it has in the table. A new sound therefore needs a
 * recipe entry, and a property if code is to reach it without a string.
 */
using HomeRush.Engine.Audio;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The game's sounds, synthesised in code on first use and shared by every world. Each recipe
/// is fixed, so a sound is the same on every run and machine.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// These lengths size the clips and the layers that run their full length. Layers with literal
    /// times, such as the second note of PickUp, do not follow when a length changes.
    /// </summary>
    public const float GunShotSeconds = 0.25f;
    public const float RocketShotSeconds = 0.6f;
    public const float ReloadClickSeconds = 0.18f;
    public const float FootstepSeconds = 0.12f;
    public const float ExplosionSeconds = 1.5f;
    public const float ZombieMoanSeconds = 1.2f;
    public const float HitSeconds = 0.18f;
    public const float KnifeSwingSeconds = 0.2f;
    public const float UiClickSeconds = 0.05f;
    public const float PickUpSeconds = 0.25f;
    public const float CountdownBeepSeconds = 0.2f;
    public const float CountdownGoSeconds = 0.45f;
    public const float VictorySeconds = 1.6f;
    public const float DefeatSeconds = 1.6f;

    /// <summary>Steps differ a little so that a run does not sound like a metronome.</summary>
    public const int FootstepVariations = 3;

    /// <summary>
    /// The keys are case-sensitive, so "gunshot" finds nothing. Every name used by a property or by
    /// Footsteps must be here, since those suppress the null that Get returns for an unknown name.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Recipes = new(StringComparer.Ordinal)
    {
        ["GunShot"] = MakeGunShot,
        ["RocketShot"] = MakeRocketShot,
        ["ReloadClick"] = MakeReloadClick,
        ["Footstep"] = () => MakeFootstep(0),
        ["Footstep1"] = () => MakeFootstep(1),
        ["Footstep2"] = () => MakeFootstep(2),
        ["Explosion"] = MakeExplosion,
        ["ZombieMoan"] = MakeZombieMoan,
        ["Hit"] = MakeHit,
        ["KnifeSwing"] = MakeKnifeSwing,
        ["UiClick"] = MakeUiClick,
        ["PickUp"] = MakePickUp,
        ["CountdownBeep"] = MakeCountdownBeep,
        ["CountdownGo"] = MakeCountdownGo,
        ["Victory"] = MakeVictory,
        ["Defeat"] = MakeDefeat,
    };

    /// <summary>
    /// Must stay below Recipes: static fields are initialised in textual order, and this one reads
    /// that table. Creating the entries synthesises nothing yet, and Lazy's default mode runs a
    /// recipe once even when several threads ask together.
    /// </summary>
    private static readonly Dictionary<string, Lazy<AudioClip>> Cache =
        Recipes.ToDictionary(r => r.Key, r => new Lazy<AudioClip>(r.Value), StringComparer.Ordinal);

    /// <summary>
    /// Lists each footstep variation as a name of its own.
    /// </summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    public static AudioClip GunShot => Get("GunShot")!;
    public static AudioClip RocketShot => Get("RocketShot")!;
    public static AudioClip ReloadClick => Get("ReloadClick")!;
    public static AudioClip Footstep => Get("Footstep")!;
    public static AudioClip Explosion => Get("Explosion")!;
    public static AudioClip ZombieMoan => Get("ZombieMoan")!;
    public static AudioClip Hit => Get("Hit")!;
    public static AudioClip KnifeSwing => Get("KnifeSwing")!;
    public static AudioClip UiClick => Get("UiClick")!;
    public static AudioClip PickUp => Get("PickUp")!;
    public static AudioClip CountdownBeep => Get("CountdownBeep")!;
    public static AudioClip CountdownGo => Get("CountdownGo")!;
    public static AudioClip Victory => Get("Victory")!;
    public static AudioClip Defeat => Get("Defeat")!;

    /// <summary>The footstep variations, for a character's list of step sounds.</summary>
    public static AudioClip[] Footsteps => [Footstep, Get("Footstep1")!, Get("Footstep2")!];

    /// <summary>The shared clip of that name, or null for a name the bank does not have.</summary>
    public static AudioClip? Get(string name) => Cache.TryGetValue(name, out var clip) ? clip.Value : null;

    /// <summary>A fresh copy made from the recipe, not the shared one.</summary>
    public static AudioClip? Synthesize(string name) => Recipes.TryGetValue(name, out var make) ? make() : null;

    /// <summary>
    /// Noise across the whole clip gives the crack, and a tone dropping from 160 to 55 Hz in the
    /// first 0.12 seconds gives the thump beneath it.
    /// </summary>
    private static AudioClip MakeGunShot() =>
        new ClipSynth(GunShotSeconds, seed: 11)
            .Noise(1f, 0f, GunShotSeconds, decay: 0.035f, cutoffHz: 7000f)
            .Tone(160f, 55f, 0.8f, 0f, 0.12f, decay: 0.04f)
            .Build("GunShot");

    /// <summary>
    /// The slower decay and the low cutoff make a longer, duller rush than the gunshot's.
    /// </summary>
    private static AudioClip MakeRocketShot() =>
        new ClipSynth(RocketShotSeconds, seed: 12)
            .Noise(0.9f, 0f, RocketShotSeconds, decay: 0.22f, cutoffHz: 1400f, attack: 0.02f)
            .Tone(240f, 70f, 0.5f, 0f, RocketShotSeconds, decay: 0.25f, Waveform.Saw, attack: 0.01f)
            .Build("RocketShot");

    /// <summary>
    /// Two clicks in one clip: the first at 0 and a lower one at 0.09 seconds, each a noise burst
    /// with a short square tone. The second ends at 0.14, inside the 0.18 of the clip.
    /// </summary>
    private static AudioClip MakeReloadClick() =>
        new ClipSynth(ReloadClickSeconds, seed: 13)
            .Noise(1f, 0f, 0.03f, decay: 0.006f, cutoffHz: 9000f)
            .Tone(2200f, 1800f, 0.4f, 0f, 0.03f, decay: 0.008f, Waveform.Square)
            .Noise(1f, 0.09f, 0.05f, decay: 0.01f, cutoffHz: 6000f)
            .Tone(1400f, 1100f, 0.5f, 0.09f, 0.05f, decay: 0.012f, Waveform.Square)
            .Build("ReloadClick");

    /// <summary>
    /// The variation shifts seed, noise cutoff and starting pitch together: 0 gives 500 Hz noise
    /// and a 95 Hz tone, 2 gives 740 Hz and 79 Hz. Variation 0 takes the plain name, to match its
    /// key in Recipes.
    /// </summary>
    private static AudioClip MakeFootstep(int variation) =>
        new ClipSynth(FootstepSeconds, seed: 20u + (uint)variation)
            .Noise(1f, 0f, FootstepSeconds, decay: 0.03f, cutoffHz: 500f + 120f * variation)
            .Tone(95f - 8f * variation, 50f, 0.6f, 0f, 0.08f, decay: 0.025f)
            .Build(variation == 0 ? "Footstep" : $"Footstep{variation}", peak: 0.7f);

    /// <summary>
    /// Three layers: a long low rumble, a brighter burst over the first 0.3 seconds, and a tone
    /// sinking from 70 to 28 Hz.
    /// </summary>
    private static AudioClip MakeExplosion() =>
        new ClipSynth(ExplosionSeconds, seed: 14)
            .Noise(1f, 0f, ExplosionSeconds, decay: 0.4f, cutoffHz: 900f, attack: 0.005f)
            .Noise(0.6f, 0f, 0.3f, decay: 0.06f, cutoffHz: 5000f)
            .Tone(70f, 28f, 1f, 0f, ExplosionSeconds, decay: 0.45f)
            .Build("Explosion", peak: 0.95f);

    /// <summary>
    /// Two falling voices about a fifth apart over soft noise, all with slow attacks so that the
    /// moan swells. The second voice starts 0.05 seconds late and is shortened by as much, so it
    /// ends with the clip.
    /// </summary>
    private static AudioClip MakeZombieMoan() =>
        new ClipSynth(ZombieMoanSeconds, seed: 15)
            .Tone(118f, 82f, 0.7f, 0f, ZombieMoanSeconds, decay: 0.9f, Waveform.Saw, attack: 0.25f)
            .Tone(176f, 121f, 0.35f, 0.05f, ZombieMoanSeconds - 0.05f, decay: 0.8f, Waveform.Triangle, attack: 0.3f)
            .Noise(0.2f, 0f, ZombieMoanSeconds, decay: 0.9f, cutoffHz: 400f, attack: 0.25f)
            .Build("ZombieMoan", peak: 0.8f);

    private static AudioClip MakeHit() =>
        new ClipSynth(HitSeconds, seed: 16)
            .Noise(0.8f, 0f, HitSeconds, decay: 0.03f, cutoffHz: 3000f)
            .Tone(320f, 110f, 0.9f, 0f, HitSeconds, decay: 0.05f)
            .Build("Hit");

    /// <summary>
    /// Noise alone; the attack of 0.06 makes it swell like a rush of air instead of striking at
    /// once.
    /// </summary>
    private static AudioClip MakeKnifeSwing() =>
        new ClipSynth(KnifeSwingSeconds, seed: 17)
            .Noise(1f, 0f, KnifeSwingSeconds, decay: 0.08f, cutoffHz: 2500f, attack: 0.06f)
            .Build("KnifeSwing", peak: 0.6f);

    private static AudioClip MakeUiClick() =>
        new ClipSynth(UiClickSeconds, seed: 18)
            .Tone(1300f, 1100f, 1f, 0f, UiClickSeconds, decay: 0.012f)
            .Build("UiClick", peak: 0.6f);

    /// <summary>
    /// Two notes a fifth apart, 660 then 990 Hz. The second starts at 0.08, before the first ends
    /// at 0.1, and its 0.17 seconds reach exactly the clip's 0.25.
    /// </summary>
    private static AudioClip MakePickUp() =>
        new ClipSynth(PickUpSeconds, seed: 19)
            .Tone(660f, 660f, 0.8f, 0f, 0.1f, decay: 0.06f, Waveform.Triangle)
            .Tone(990f, 990f, 0.8f, 0.08f, 0.17f, decay: 0.08f, Waveform.Triangle)
            .Build("PickUp", peak: 0.7f);

    private static AudioClip MakeCountdownBeep() =>
        new ClipSynth(CountdownBeepSeconds, seed: 21)
            .Tone(880f, 880f, 1f, 0f, CountdownBeepSeconds, decay: 0.12f, Waveform.Square, attack: 0.004f)
            .Build("CountdownBeep", peak: 0.5f);

    /// <summary>
    /// Pitched a fifth above the countdown beep, 1320 against 880 Hz, and more than twice as long,
    /// so the start stands out from the count.
    /// </summary>
    private static AudioClip MakeCountdownGo() =>
        new ClipSynth(CountdownGoSeconds, seed: 22)
            .Tone(1320f, 1320f, 1f, 0f, CountdownGoSeconds, decay: 0.25f, Waveform.Square, attack: 0.004f)
            .Build("CountdownGo", peak: 0.55f);

    /// <summary>A rising major arpeggio.</summary>
    private static AudioClip MakeVictory() =>
        Melody("Victory", VictorySeconds, [523.25f, 659.25f, 783.99f, 1046.5f]);

    /// <summary>A falling minor line.</summary>
    private static AudioClip MakeDefeat() =>
        Melody("Defeat", DefeatSeconds, [392f, 311.13f, 261.63f, 196f]);

    /// <summary>
    /// Plays the notes 0.22 seconds apart and lets the last one ring to the end of the clip. The
    /// length must exceed the last note's start: four notes start at 0, 0.22, 0.44 and 0.66, which
    /// leaves 0.94 of 1.6 seconds for the last.
    /// </summary>
    private static AudioClip Melody(string name, float seconds, float[] notes)
    {
        const float NoteGap = 0.22f;
        var synth = new ClipSynth(seconds, seed: 23);
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * NoteGap;
            var last = i == notes.Length - 1;
            // Earlier notes last 0.33 seconds, so each overlaps the next by 0.11 and the line does
            // not break up.
            var duration = last ? seconds - start : NoteGap * 1.5f;
            synth.Tone(notes[i], notes[i], 0.8f, start, duration, decay: last ? 0.45f : 0.18f, Waveform.Triangle, attack: 0.01f);
            // A quieter octave above each note, with a shorter decay, brightens the start and
            // fades before the note itself.
            synth.Tone(notes[i] * 2f, notes[i] * 2f, 0.2f, start, duration, decay: last ? 0.3f : 0.12f, attack: 0.01f);
        }
        return synth.Build(name, peak: 0.75f);
    }
}
