namespace HomeRush.Engine.Audio;

/// <summary>The default device: plays nothing, counts what it was asked to play.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsOpen { get; private set; }

    public int Played { get; private set; }

    public int Stopped { get; private set; }

    public bool Open() => IsOpen = true;

    public void Close() => IsOpen = false;

    public void Play(AudioVoice voice) => Played++;

    public void Stop(AudioVoice voice) => Stopped++;

    public void Update(IReadOnlyList<AudioVoice> voices)
    {
    }
}
