using System.Runtime.InteropServices;
using Raylib_cs;
using HomeRush.Engine.Audio;

namespace HomeRush.Desktop.Platform;

/// <summary>
/// Plays the world's voices through the system's sound device. Each clip is uploaded once; each voice
/// plays an alias of it, so one clip can sound several times at once. When no device opens, the
/// world keeps its silent device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private const int BitsPerSample = 16;
    private readonly Dictionary<AudioClip, Sound> sounds = [];
    private readonly Dictionary<AudioVoice, Sound> playing = [];
    private bool open;

    public bool Open()
    {
        if (open) return true;
        // Probing with no sound hardware or server makes the system's sound library print errors of its own.
        if (!PlatformCheck.HasSoundOutput()) return false;
        try
        {
            Raylib.InitAudioDevice();
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        open = Raylib.IsAudioDeviceReady();
        return open;
    }

    public void Close()
    {
        if (!open) return;
        foreach (var alias in playing.Values)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        playing.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
        open = false;
    }

    public void Play(AudioVoice voice)
    {
        if (!open || playing.ContainsKey(voice)) return;
        var alias = Raylib.LoadSoundAlias(SoundOf(voice.clip));
        playing.Add(voice, alias);
        Mix(alias, voice);
        Raylib.PlaySound(alias);
    }

    public void Stop(AudioVoice voice)
    {
        if (!playing.Remove(voice, out var alias)) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    public void Update(IReadOnlyList<AudioVoice> voices)
    {
        foreach (var voice in voices)
        {
            if (!playing.TryGetValue(voice, out var alias)) continue;
            Mix(alias, voice);
            if (voice.paused) Raylib.PauseSound(alias);
            else if (!Raylib.IsSoundPlaying(alias) && voice.loop) Raylib.PlaySound(alias);
            else Raylib.ResumeSound(alias);
        }
    }

    /// <summary>
    /// NOTE: the library's pan runs from 1 (left) through 0.5 to 0 (right), the engine's from -1 (left)
    /// to 1 (right); retest by ear with a sound to one side if either changes.
    /// </summary>
    public static float ToLibraryPan(float enginePan) => 0.5f - Math.Clamp(enginePan, -1f, 1f) * 0.5f;

    private static void Mix(Sound alias, AudioVoice voice)
    {
        Raylib.SetSoundVolume(alias, voice.volume);
        Raylib.SetSoundPan(alias, ToLibraryPan(voice.pan));
        Raylib.SetSoundPitch(alias, voice.pitch);
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var found)) return found;
        var pcm = clip.ToPcm16();
        var pinned = GCHandle.Alloc(pcm, GCHandleType.Pinned);
        try
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = BitsPerSample,
                Channels = 1,
                Data = (void*)pinned.AddrOfPinnedObject(),
            };
            // The library copies the samples into its own buffer.
            var sound = Raylib.LoadSoundFromWave(wave);
            sounds.Add(clip, sound);
            return sound;
        }
        finally
        {
            pinned.Free();
        }
    }
}
