namespace HomeRush.Engine.Audio;

/// <summary>
/// Builds a clip from layered tones and noise bursts, each with a short attack and an exponential
/// decay. Its noise comes from its own seeded generator, so the same recipe always gives the same
/// samples on every machine.
/// </summary>
public sealed class ClipSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>Every layer fades out over its last few milliseconds so it never ends in a click.</summary>
    private const float TailFadeSeconds = 0.004f;

    private const float DefaultAttackSeconds = 0.002f;

    private const float LowestHz = 1f;

    private readonly float[] buffer;
    private readonly int sampleRate;
    private uint noiseState;

    public ClipSynth(float seconds, int sampleRate = DefaultSampleRate, uint seed = 0x9E3779B9u)
    {
        this.sampleRate = sampleRate;
        buffer = new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
        noiseState = seed == 0 ? 1u : seed;
    }

    /// <summary>A tone sliding from <paramref name="startHz"/> to <paramref name="endHz"/> over its duration.</summary>
    public ClipSynth Tone(float startHz, float endHz, float amplitude, float start, float duration, float decay,
        Waveform wave = Waveform.Sine, float attack = DefaultAttackSeconds)
    {
        var (first, count) = Span(start, duration);
        startHz = MathF.Max(LowestHz, startHz);
        endHz = MathF.Max(LowestHz, endHz);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / sampleRate;
            var progress = count > 1 ? (float)i / (count - 1) : 0f;
            var hz = startHz * MathF.Pow(endHz / startHz, progress);
            phase += hz / sampleRate;
            buffer[first + i] += amplitude * Envelope(t, duration, attack, decay) * Wave(wave, phase);
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass at <paramref name="cutoffHz"/>.</summary>
    public ClipSynth Noise(float amplitude, float start, float duration, float decay, float cutoffHz,
        float attack = DefaultAttackSeconds)
    {
        var (first, count) = Span(start, duration);
        var smoothing = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
        var filtered = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / sampleRate;
            filtered += smoothing * (NextNoise() - filtered);
            buffer[first + i] += amplitude * Envelope(t, duration, attack, decay) * filtered;
        }
        return this;
    }

    /// <summary>Scales the mix so that its loudest sample is <paramref name="peak"/>.</summary>
    public AudioClip Build(string name, float peak = 0.9f)
    {
        var loudest = 0f;
        foreach (var s in buffer) loudest = MathF.Max(loudest, MathF.Abs(s));
        var gain = loudest > 0f ? peak / loudest : 0f;
        var samples = new float[buffer.Length];
        for (var i = 0; i < buffer.Length; i++) samples[i] = buffer[i] * gain;
        return new AudioClip(name, samples, sampleRate);
    }

    private (int First, int Count) Span(float start, float duration)
    {
        var first = Math.Clamp((int)Math.Round(start * sampleRate), 0, buffer.Length);
        var count = Math.Clamp((int)Math.Round(duration * sampleRate), 0, buffer.Length - first);
        return (first, count);
    }

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var fall = decay > 0f ? MathF.Exp(-t / decay) : 1f;
        var tail = MathF.Min(1f, MathF.Max(0f, duration - t) / TailFadeSeconds);
        return rise * fall * tail;
    }

    private static float Wave(Waveform wave, double phase)
    {
        var cycle = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Square => cycle < 0.5f ? 1f : -1f,
            Waveform.Saw => 2f * cycle - 1f,
            Waveform.Triangle => 1f - 4f * MathF.Abs(cycle - 0.5f),
            _ => MathF.Sin(2f * MathF.PI * cycle),
        };
    }

    /// <summary>Xorshift: tiny, fast and the same everywhere, unlike a platform generator.</summary>
    private float NextNoise()
    {
        var x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}
