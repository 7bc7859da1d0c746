namespace HomeRush.Engine.Audio;

/// <summary>The ears of a world, usually on the camera. With several enabled, the first one enabled is heard.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The current world's master volume.</summary>
    public static float volume
    {
        get => World.Current.GetSystem<AudioSystem>().masterVolume;
        set => World.Current.GetSystem<AudioSystem>().masterVolume = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void OnEnable() => World.GetSystem<AudioSystem>().AddListener(this);

    protected internal override void OnDisable() => World.GetSystem<AudioSystem>().RemoveListener(this);
}
