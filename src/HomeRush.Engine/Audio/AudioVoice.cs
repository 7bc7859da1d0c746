namespace HomeRush.Engine.Audio;

/// <summary>
/// One sound playing: a clip, where it is in the clip, and the mix the world wants for it this
/// frame (volume 0..1 after distance, pan -1 left to +1 right, pitch). Read by the device.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioClip clip, AudioSource? source, float volumeScale, bool loop, bool isOneShot, int startFrame)
    {
        this.id = id;
        this.clip = clip;
        this.source = source;
        VolumeScale = volumeScale;
        this.loop = loop;
        this.isOneShot = isOneShot;
        StartFrame = startFrame;
    }

    public int id { get; }

    public AudioClip clip { get; }

    /// <summary>The source that plays it; null once that source is gone.</summary>
    public AudioSource? source { get; internal set; }

    public bool isOneShot { get; }

    public bool loop { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float time { get; internal set; }

    public float volume { get; internal set; }

    public float pan { get; internal set; }

    public float pitch { get; internal set; } = 1f;

    public bool paused { get; internal set; }

    public bool finished { get; internal set; }

    internal float VolumeScale { get; }

    /// <summary>The frame it started in; it does not move on in that frame.</summary>
    internal int StartFrame { get; }

    public override string ToString() => $"#{id} {clip.name} @{time:0.###}s vol {volume:0.##} pan {pan:0.##}";
}
