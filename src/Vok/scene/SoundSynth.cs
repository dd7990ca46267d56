using Vok.Engine.Audio;

namespace scene;

/// <summary>A mono mixing buffer with the oscillators, noise, filters and echo the game's sounds are made of.</summary>
public sealed class SoundSynth
{
    public const int SampleRate = 44100;

    // Below the knee samples pass unchanged; above it they bend smoothly towards the ceiling.
    private const float LimiterKnee = 0.7f;
    private const float LimiterCeiling = 0.92f;

    // One sine cycle, read with linear interpolation: far cheaper than a sine call per sample.
    private const int SineSize = 4096;
    private static readonly float[] SineTable =
        [.. Enumerable.Range(0, SineSize + 1).Select(i => MathF.Sin(2f * MathF.PI * i / SineSize))];

    private readonly float[] mix;
    private float[] gains = [];
    private uint noiseState = 0x9E3779B9u;

    /// <summary>A silent buffer <paramref name="seconds"/> long; nothing sounds beyond it.</summary>
    public SoundSynth(float seconds)
    {
        mix = new float[Math.Max(1, (int)MathF.Ceiling(seconds * SampleRate))];
    }

    /// <summary>
    /// Adds a note from <paramref name="start"/> lasting <paramref name="length"/> seconds whose
    /// pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.
    /// </summary>
    public void Tone(Wave wave, float start, float length, float fromHz, float toHz, float gain, Envelope envelope)
    {
        Span<float> span = Region(start, length, out Span<float> shape);
        envelope.Fill(shape, SampleRate);
        float step = fromHz / SampleRate;
        float glide = MathF.Pow(toHz / fromHz, 1f / span.Length);
        float phase = 0f;
        for (int i = 0; i < span.Length; i++)
        {
            span[i] += gain * shape[i] * Oscillate(wave, phase);
            phase += step;
            if (phase >= 1f)
            {
                phase -= 1f;
            }
            step *= glide;
        }
    }

    /// <summary>Tone without a glide.</summary>
    public void Tone(Wave wave, float start, float length, float hz, float gain, Envelope envelope) =>
        Tone(wave, start, length, hz, hz, gain, envelope);

    /// <summary>Adds a burst of noise keeping roughly the band between the two corner frequencies.</summary>
    public void Noise(float start, float length, float lowHz, float highHz, float gain, Envelope envelope)
    {
        Span<float> span = Region(start, length, out Span<float> shape);
        envelope.Fill(shape, SampleRate);
        float low = OnePole(lowHz);
        float high = OnePole(highHz);
        float rumble = 0f;
        float band = 0f;
        for (int i = 0; i < span.Length; i++)
        {
            float white = NextNoise();
            rumble += low * (white - rumble);
            band += high * (white - rumble - band);
            span[i] += gain * shape[i] * band;
        }
    }

    /// <summary>Softens the whole mix above <paramref name="cutoffHz"/>.</summary>
    public void LowPass(float cutoffHz)
    {
        float a = OnePole(cutoffHz);
        float state = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            state += a * (mix[i] - state);
            mix[i] = state;
        }
    }

    /// <summary>
    /// Adds repeats of the mix every <paramref name="delay"/> seconds, each <paramref name="feedback"/>
    /// times the last and darker, mixed in at <paramref name="wet"/>: a little room around dry notes.
    /// </summary>
    public void Echo(float delay, float feedback, float wet, float dampHz = 3500f)
    {
        int lag = Math.Max(1, (int)(delay * SampleRate));
        float[] line = new float[mix.Length];
        float damp = OnePole(dampHz);
        float state = 0f;
        for (int i = lag; i < mix.Length; i++)
        {
            state += damp * (mix[i - lag] + feedback * line[i - lag] - state);
            line[i] = state;
        }
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] += wet * line[i];
        }
    }

    /// <summary>
    /// The mix as a clip: edges faded so it starts and ends at rest, scaled so its loudest sample
    /// reaches <paramref name="peak"/> of full scale, and passed through the soft limiter.
    /// </summary>
    public AudioClip ToClip(string name, float peak)
    {
        FadeEdges(0.001f, 0.01f);
        float loudest = 0f;
        foreach (float sample in mix)
        {
            loudest = Math.Max(loudest, Math.Abs(sample));
        }
        float scale = loudest > 0f ? peak / loudest : 0f;
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            samples[i] = (short)MathF.Round(Limit(mix[i] * scale) * short.MaxValue);
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>
    /// The mix as a loop of <paramref name="loopSeconds"/>: everything that rings past the loop's end
    /// (tails, echoes) is added back onto its start, so the last sample runs into the first as the
    /// mix ran on, and nothing is faded. Scaled and limited as <see cref="ToClip"/>.
    /// </summary>
    public AudioClip ToLoopClip(string name, float loopSeconds, float peak)
    {
        int length = Math.Clamp((int)MathF.Round(loopSeconds * SampleRate), 1, mix.Length);
        for (int i = length; i < mix.Length; i++)
        {
            mix[i % length] += mix[i];
        }
        float loudest = 0f;
        for (int i = 0; i < length; i++)
        {
            loudest = Math.Max(loudest, Math.Abs(mix[i]));
        }
        float scale = loudest > 0f ? peak / loudest : 0f;
        var samples = new short[length];
        for (int i = 0; i < length; i++)
        {
            samples[i] = (short)MathF.Round(Limit(mix[i] * scale) * short.MaxValue);
        }
        return new AudioClip(name, samples, SampleRate);
    }

    private Span<float> Region(float start, float length, out Span<float> shape)
    {
        int first = Math.Clamp((int)(start * SampleRate), 0, mix.Length);
        int count = Math.Clamp((int)(length * SampleRate), 0, mix.Length - first);
        if (gains.Length < count)
        {
            gains = new float[count];
        }
        shape = gains.AsSpan(0, count);
        return mix.AsSpan(first, count);
    }

    /// <summary>One sample of the wave at <paramref name="phase"/>, a fraction of a cycle in [0, 1).</summary>
    private static float Oscillate(Wave wave, float phase)
    {
        switch (wave)
        {
            case Wave.Triangle:
                float q = phase + 0.25f;
                return 1f - 4f * MathF.Abs(q - MathF.Floor(q) - 0.5f);
            case Wave.SoftSquare:
                float s = Sine(phase);
                return 4f * s / (1f + 3f * MathF.Abs(s));
            default:
                return Sine(phase);
        }
    }

    private static float Sine(float phase)
    {
        float x = phase * SineSize;
        int i = (int)x;
        return SineTable[i] + (x - i) * (SineTable[i + 1] - SineTable[i]);
    }

    private static float OnePole(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);

    private static float Limit(float x)
    {
        float size = Math.Abs(x);
        if (size <= LimiterKnee)
        {
            return x;
        }
        float room = LimiterCeiling - LimiterKnee;
        return MathF.CopySign(LimiterKnee + room * MathF.Tanh((size - LimiterKnee) / room), x);
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState >> 8) * (2f / (1 << 24)) - 1f;
    }

    private void FadeEdges(float fadeIn, float fadeOut)
    {
        int rise = Math.Min(mix.Length, Math.Max(1, (int)(fadeIn * SampleRate)));
        for (int i = 0; i < rise; i++)
        {
            mix[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / rise);
        }
        int fall = Math.Min(mix.Length, Math.Max(1, (int)(fadeOut * SampleRate)));
        for (int i = 0; i < fall; i++)
        {
            mix[mix.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fall);
        }
    }
}
