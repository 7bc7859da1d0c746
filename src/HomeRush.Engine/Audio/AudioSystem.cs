namespace HomeRush.Engine.Audio;

/// <summary>
/// A world's sound: the voices playing, their place in their clips, and their volume and pan as
/// heard by the active listener. Once a frame, at the end of the frame, voices move on by the
/// frame time times their pitch, finished ones stop, and the device gets the new mix. Without a
/// listener, 3D sounds are heard from the world origin facing +Z. Output starts on a
/// <see cref="SilentAudioDevice"/>; a window hands over a real one with <see cref="UseDevice"/>.
/// </summary>
public sealed class AudioSystem : IWorldSystem, IDisposable
{
    private readonly List<AudioVoice> voices = [];
    private readonly List<AudioListener> listeners = [];
    private World world = null!;
    private IAudioDevice device = new SilentAudioDevice();
    private int nextVoiceId = 1;

    public IAudioDevice Device => device;

    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Scales every voice, 0 to 1.</summary>
    public float masterVolume { get; set; } = 1f;

    /// <summary>Scales the voices of sources that are not <see cref="AudioSource.music"/>, and every one-shot without a source.</summary>
    public float effectsVolume { get; set; } = 1f;

    /// <summary>Scales the voices of sources marked <see cref="AudioSource.music"/>.</summary>
    public float musicVolume { get; set; } = 1f;

    /// <summary>The first enabled listener, or null.</summary>
    public AudioListener? ActiveListener => listeners.Count > 0 ? listeners[0] : null;

    public void Attach(World attachedWorld)
    {
        world = attachedWorld;
        device.Open();
        world.AddPhaseHandler(FramePhase.EndOfFrame, UpdateVoices);
    }

    /// <summary>Moves output to <paramref name="newDevice"/>; voices that are playing carry on there from where they are.</summary>
    public void UseDevice(IAudioDevice newDevice)
    {
        device.Close();
        if (!newDevice.Open())
        {
            world.Log.Write($"Audio output {newDevice.GetType().Name} did not open; sound stays off");
            newDevice = new SilentAudioDevice();
            newDevice.Open();
        }
        device = newDevice;
        foreach (var voice in voices) device.Play(voice);
    }

    internal AudioVoice Start(AudioClip clip, AudioSource? source, float volumeScale, bool loop, bool isOneShot)
    {
        var voice = new AudioVoice(nextVoiceId++, clip, source, volumeScale, loop, isOneShot, world.Clock.FrameCount);
        Mix(voice);
        voices.Add(voice);
        device.Play(voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (voice.finished) return;
        voice.finished = true;
        voices.Remove(voice);
        device.Stop(voice);
    }

    /// <summary>Stops every voice of <paramref name="source"/>.</summary>
    internal void StopAll(AudioSource source)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
            if (voices[i].source == source) Stop(voices[i]);
    }

    internal void AddListener(AudioListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    public void Dispose()
    {
        foreach (var voice in voices.ToArray()) Stop(voice);
        device.Close();
    }

    private void UpdateVoices()
    {
        var clock = world.Clock;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.paused || voice.StartFrame == clock.FrameCount) continue;
            if (!MoveOn(voice, clock.DeltaTime)) Stop(voice);
        }
        foreach (var voice in voices) Mix(voice);
        device.Update(voices);
    }

    /// <summary>Returns false when a voice that does not loop has run out.</summary>
    private static bool MoveOn(AudioVoice voice, float deltaTime)
    {
        var length = voice.clip.length;
        var time = voice.time + deltaTime * voice.pitch;
        if (time < length)
        {
            voice.time = time;
            return true;
        }
        if (!voice.loop) return false;
        voice.time = length > 0f ? time % length : 0f;
        return true;
    }

    private void Mix(AudioVoice voice)
    {
        var source = voice.source;
        if (source is null || !source)
        {
            voice.volume = masterVolume * effectsVolume * voice.VolumeScale;
            voice.pan = 0f;
            return;
        }
        if (!voice.isOneShot) voice.loop = source.loop;
        voice.pitch = source.pitch;
        var blend = Math.Clamp(source.spatialBlend, 0f, 1f);
        var (attenuation, side) = blend > 0f ? Hear(source) : (1f, 0f);
        var gain = source.mute ? 0f : source.volume * voice.VolumeScale;
        var group = source.music ? musicVolume : effectsVolume;
        voice.volume = Math.Clamp(masterVolume * group * gain * MathX.LerpUnclamped(1f, attenuation, blend), 0f, 1f);
        voice.pan = Math.Clamp(MathX.LerpUnclamped(source.panStereo, side, blend), -1f, 1f);
    }

    /// <summary>Distance attenuation and left/right position of a source as the listener hears it.</summary>
    private (float Attenuation, float Side) Hear(AudioSource source)
    {
        var listener = ActiveListener;
        var ear = listener is null ? Vector3.Zero : listener.transform.position;
        var right = listener is null ? Vector3.UnitX : listener.transform.right;
        var offset = source.transform.position - ear;
        var distance = offset.Length();
        var side = distance > 1e-4f ? Vector3.Dot(offset / distance, right) : 0f;
        return (Attenuation(distance, source), side);
    }

    /// <summary>How loud a placed sound is at <paramref name="distance"/> under its source's rolloff, 0 to 1.</summary>
    public static float Attenuation(float distance, AudioSource source)
    {
        var min = Math.Max(1e-3f, source.minDistance);
        var max = Math.Max(min, source.maxDistance);
        if (distance <= min) return 1f;
        return source.rolloffMode switch
        {
            AudioRolloffMode.Linear => max > min ? Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f) : 0f,
            _ => min / Math.Min(distance, max),
        };
    }
}
