/*
 * Checks the audio system without sound hardware: voices run on a silent device and advance as the
 * world is stepped. A test makes an AudioSource playing a generated tone, steps frames, and reads
 * either the source or the voice in Audio.Voices that carries its volume and pan. Voice3D builds a
 * placed emitter for the spatial tests, which also need an AudioListener in the world to hear it.
 */
using HomeRush.Engine.Audio;
using HomeRush.Engine.Tests.Animation;

namespace HomeRush.Engine.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly SteppedWorld world = new();

    public void Dispose() => world.Dispose();

    private AudioSystem Audio => world.World.GetSystem<AudioSystem>();

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_one_shot_on_the_silent_device_ends_after_the_clip_length_over_its_pitch(float pitch)
    {
        var clip = Tone("beep", 0.5f);
        var source = new GameObject("Gun").AddComponent<AudioSource>();
        source.pitch = pitch;
        var device = Assert.IsType<SilentAudioDevice>(Audio.Device);

        source.PlayOneShot(clip);
        var playTime = clip.length / pitch;
        // At pitch 2 the 0.5 s clip lasts 0.25 s, or 15 frames: it must still play after 13 and be
        // over after 16. The margins on both sides keep the test clear of rounding at the exact
        // end.
        world.StepSeconds(playTime - 2 * Frame, Frame);
        Assert.True(source.isPlaying);
        world.StepSeconds(3 * Frame, Frame);

        Assert.False(source.isPlaying);
        Assert.Empty(Audio.Voices);
        Assert.Equal((1, 1), (device.Played, device.Stopped));
    }

    [Fact]
    public void A_looping_main_clip_keeps_playing_and_wraps_its_time()
    {
        var source = new GameObject("Engine").AddComponent<AudioSource>();
        source.clip = Tone("hum", 0.3f);
        source.loop = true;
        source.Play();

        world.Step(0.1f, 10);

        Assert.True(source.isPlaying);
        // Ten frames make 1 s, three full loops of 0.3 s and 0.1 s into the fourth.
        Assert.Equal(1f % 0.3f, source.time, 3);
    }

    [Fact]
    public void Stop_pause_and_deactivation_silence_a_source()
    {
        var go = new GameObject("Radio");
        var source = go.AddComponent<AudioSource>();
        source.clip = Tone("song", 5f);
        source.Play();
        // Both clips last 5 s, far longer than the frames stepped here, so a silent source is the
        // result of the call under test and not of a clip running out.
        source.PlayOneShot(Tone("click", 5f));
        world.Step(0.1f, 2);

        source.Pause();
        var pausedAt = source.time;
        world.Step(0.1f, 3);
        Assert.False(source.isPlaying);
        // Compared without tolerance, as a paused source must not move at all.
        Assert.Equal(pausedAt, source.time);

        source.UnPause();
        Assert.True(source.isPlaying);
        go.SetActive(false);
        Assert.Empty(Audio.Voices);

        go.SetActive(true);
        source.Play();
        source.Stop();
        Assert.Empty(Audio.Voices);
    }

    [Fact]
    public void Play_on_awake_starts_a_source_built_by_a_template()
    {
        var clip = Tone("ambience", 2f);
        // The clip is assigned after the component is added, so the automatic start has to wait
        // until the template has finished building, or there would be nothing to play.
        var template = new Template("Speaker", root => root.AddComponent<AudioSource>().clip = clip);

        var instance = EngineObject.Instantiate(template);

        Assert.True(instance.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void A_3D_sound_falls_with_distance_and_pans_to_its_side()
    {
        var ears = new GameObject("Camera");
        ears.AddComponent<AudioListener>();
        ears.transform.rotation = MathX.Euler(0f, 90f, 0f);
        // Turned to face +X, the listener hears world -Z on its right.
        var right = ears.transform.right;

        var near = Voice3D(right * 2f);
        var far = Voice3D(right * 8f);
        var left = Voice3D(-right * 2f);
        var ahead = Voice3D(ears.transform.forward * 2f);
        world.Step(Frame);

        Assert.True(near.volume > far.volume);
        // Dividing the two volumes cancels what they have in common and leaves the ratio of the
        // attenuations, taken from the system's own function.
        Assert.Equal(AudioSystem.Attenuation(8f, far.source!) / AudioSystem.Attenuation(2f, near.source!), far.volume / near.volume, 3);
        Assert.Equal(1f, near.pan, 3);
        Assert.Equal(-1f, left.pan, 3);
        Assert.Equal(0f, ahead.pan, 3);
        Assert.Equal(near.volume, left.volume, 4);
    }

    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 1f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 1f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1000f, 1f, 0.002f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 250.5f, 1f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 600f, 1f, 0f)]
    public void Attenuation_follows_the_rolloff(AudioRolloffMode mode, float distance, float minDistance, float expected)
    {
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.rolloffMode = mode;
        source.minDistance = minDistance;
        source.maxDistance = 500f;

        // Logarithmic is the minimum distance over the distance, held at 1 nearer than the minimum
        // and no longer falling beyond the maximum: 1000 counts as 500 and gives 0.002. Linear
        // runs from 1 at 1 to 0 at 500, so 250.5 gives 249.5 / 499 = 0.5.
        Assert.Equal(expected, AudioSystem.Attenuation(distance, source), 3);
    }

    [Fact]
    public void A_flat_sound_ignores_distance_and_a_half_3D_one_mixes_both()
    {
        new GameObject("Camera").AddComponent<AudioListener>();
        var flat = Voice3D(new Vector3(50f, 0f, 0f), blend: 0f);
        var half = Voice3D(new Vector3(50f, 0f, 0f), blend: 0.5f);
        world.Step(Frame);

        Assert.Equal((1f, 0f), (flat.volume, flat.pan));
        // The flat half contributes full volume and the 3D half 1/50, giving 0.51. The emitter is
        // fully to the right, so half the blend gives half the pan.
        Assert.Equal(0.5f + 0.5f * (1f / 50f), half.volume, 4);
        Assert.Equal(0.5f, half.pan, 4);
    }

    [Fact]
    public void PlayClipAtPoint_plays_at_the_point_then_removes_its_object()
    {
        new GameObject("Camera").AddComponent<AudioListener>();
        var clip = Tone("boom", 0.4f);

        AudioSource.PlayClipAtPoint(clip, new Vector3(0f, 0f, 4f), 0.8f);
        var voice = Assert.Single(Audio.Voices);
        world.Step(Frame);
        Assert.Equal(0.8f * 0.25f, voice.volume, 4);

        // The extra 0.2 s beyond the clip leaves time for the temporary object to be removed after
        // its voice ends.
        world.StepSeconds(clip.length + 0.2f, Frame);
        Assert.Empty(Audio.Voices);
        Assert.Null(GameObject.Find("One shot audio"));
    }

    [Fact]
    public void A_new_device_takes_over_the_voices_that_are_playing()
    {
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.clip = Tone("tune", 3f);
        source.Play();
        var device = new SilentAudioDevice();

        Audio.UseDevice(device);

        Assert.True(device.IsOpen);
        // The new device has started the voice once, with no second Play and no frame stepped.
        Assert.Equal(1, device.Played);
    }

    /// <summary>
    /// Returns the last voice, relying on Play to append its own. The position is set before
    /// playing, and the 2 s tone outlasts the frame the tests step.
    /// </summary>
    private AudioVoice Voice3D(Vector3 position, float blend = 1f)
    {
        var go = new GameObject("Emitter");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.spatialBlend = blend;
        source.clip = Tone("emitter", 2f);
        source.Play();
        return Audio.Voices[^1];
    }

    private static AudioClip Tone(string name, float seconds) =>
        new ClipSynth(seconds).Tone(440f, 440f, 1f, 0f, seconds, decay: 0f).Build(name);
}
