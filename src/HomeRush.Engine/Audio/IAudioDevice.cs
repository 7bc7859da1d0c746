namespace HomeRush.Engine.Audio;

/// <summary>
/// Where a world's sounds go. The world decides what plays, where each voice is in its clip and
/// how loud it is; a device only turns that into sound. All calls come from the world's main thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Opens the output; false when there is none, and the world then stays silent.</summary>
    bool Open();

    void Close();

    /// <summary>A voice starts at <see cref="AudioVoice.time"/> with its volume, pan and pitch.</summary>
    void Play(AudioVoice voice);

    /// <summary>A voice ended (its clip ran out) or was stopped.</summary>
    void Stop(AudioVoice voice);

    /// <summary>
    /// Once a frame, every live voice: its volume, pan, pitch and pause may have changed, and its
    /// time jumps when game code seeks. Pan runs from -1 (left) to +1 (right).
    /// </summary>
    void Update(IReadOnlyList<AudioVoice> voices);
}
