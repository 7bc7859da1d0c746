namespace HomeRush.Engine.Audio;

/// <summary>
/// Plays clips from its object: one main clip (<see cref="Play"/>) and any number of one-shots
/// over it. A source that is disabled, deactivated or destroyed falls silent.
/// <see cref="spatialBlend"/> 0 is a flat 2D sound, 1 a sound placed at the object.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Keeps an object made by <see cref="PlayClipAtPoint"/> a moment past its clip, so the end is never cut.</summary>
    private const float OneShotObjectMargin = 0.1f;

    private AudioVoice? mainVoice;

    public AudioClip? clip { get; set; }

    public float volume { get; set; } = 1f;

    public float pitch { get; set; } = 1f;

    public bool loop { get; set; }

    public bool mute { get; set; }

    /// <summary>Music follows the music volume; everything else is an effect.</summary>
    public bool music { get; set; }

    /// <summary>Starts <see cref="clip"/> when the source becomes enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>0 for a flat sound, 1 for a sound placed in the world, in between for a mix.</summary>
    public float spatialBlend { get; set; }

    /// <summary>Left -1 to right +1, for the flat part of the sound.</summary>
    public float panStereo { get; set; }

    /// <summary>Full volume within this distance.</summary>
    public float minDistance { get; set; } = 1f;

    public float maxDistance { get; set; } = 500f;

    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>True while the main clip or a one-shot plays and is not paused.</summary>
    public bool isPlaying
    {
        get
        {
            foreach (var voice in System.Voices)
                if (voice.source == this && !voice.paused) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => mainVoice is { finished: false } v ? v.time : 0f;
        set
        {
            if (mainVoice is { finished: false } v) v.time = Math.Clamp(value, 0f, v.clip.length);
        }
    }

    private AudioSystem System => World.GetSystem<AudioSystem>();

    /// <summary>Starts the main clip from its beginning, replacing it if it was playing.</summary>
    public void Play()
    {
        if (mainVoice is not null) System.Stop(mainVoice);
        mainVoice = null;
        if (clip is null || !isActiveAndEnabled) return;
        mainVoice = System.Start(clip, this, 1f, loop, isOneShot: false);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        System.Start(oneShot, this, Math.Max(0f, volumeScale), loop: false, isOneShot: true);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        System.StopAll(this);
        mainVoice = null;
    }

    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    /// <summary>Plays a clip once at a point in the world from a temporary object that removes itself.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        source.spatialBlend = 1f;
        source.Play();
        Destroy(go, clip.length + OneShotObjectMargin);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    private void SetPaused(bool paused)
    {
        foreach (var voice in System.Voices)
            if (voice.source == this) voice.paused = paused;
    }
}
