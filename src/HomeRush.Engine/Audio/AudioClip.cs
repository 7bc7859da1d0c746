namespace HomeRush.Engine.Audio;

/// <summary>A sound: mono float samples in -1..1 at a sample rate. Immutable, so one clip may serve every world.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.name = name;
        data = samples;
        this.sampleRate = sampleRate;
    }

    public string name { get; }

    public int sampleRate { get; }

    public int channels => 1;

    public int sampleCount => data.Length;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => (float)data.Length / sampleRate;

    public ReadOnlySpan<float> samples => data;

    /// <summary>The samples as signed 16-bit values, for outputs that want integers.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[data.Length];
        for (var i = 0; i < data.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    public override string ToString() => name;
}
