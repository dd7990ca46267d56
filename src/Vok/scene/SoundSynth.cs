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
    private readonly int rate;
    private float[] gains = [];
    private uint noiseState = 0x9E3779B9u;

    // Once folded into a loop, only the first loopLength samples count and the filters wrap round them.
    private int loopLength;

    /// <summary>A silent buffer <paramref name="seconds"/> long; nothing sounds beyond it.</summary>
    public SoundSynth(float seconds, int sampleRate = SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        rate = sampleRate;
        mix = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
    }

    /// <summary>The length of the mix, or of the loop once folded, in samples.</summary>
    public int Length => loopLength > 0 ? loopLength : mix.Length;

    /// <summary>
    /// Makes the first <paramref name="samples"/> samples a loop: whatever sounds past its end (the
    /// release of the last notes, their echoes) is added to its start, as it would be heard when the
    /// loop comes round again, so the end runs on into the start without a break. From then on the
    /// filters and the echo wrap round the loop as well.
    /// </summary>
    public void FoldIntoLoop(int samples)
    {
        if (loopLength > 0 || samples <= 0 || samples > mix.Length)
        {
            throw new InvalidOperationException($"A loop of {samples} samples cannot be folded from a mix of {mix.Length} (folded already: {loopLength > 0}).");
        }
        loopLength = samples;
        for (int i = samples; i < mix.Length; i++)
        {
            mix[i % samples] += mix[i];
            mix[i] = 0f;
        }
    }

    /// <summary>
    /// Adds a note from <paramref name="start"/> lasting <paramref name="length"/> seconds whose
    /// pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.
    /// </summary>
    public void Tone(Wave wave, float start, float length, float fromHz, float toHz, float gain, Envelope envelope)
    {
        Span<float> span = Region(start, length, out Span<float> shape);
        envelope.Fill(shape, rate);
        float step = fromHz / rate;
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
        envelope.Fill(shape, rate);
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
        int length = Length;
        if (loopLength > 0)
        {
            // The filter starts where the loop's end leaves it, so the start follows on from the end.
            for (int i = Math.Max(0, length - rate); i < length; i++)
            {
                state += a * (mix[i] - state);
            }
        }
        for (int i = 0; i < length; i++)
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
        int lag = Math.Max(1, (int)(delay * rate));
        int length = Length;
        float[] line = new float[length];
        float damp = OnePole(dampHz);
        float state = 0f;
        if (loopLength > 0 && lag < length)
        {
            // Round the loop twice: the second pass hears the repeats the first one left at the end.
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = 0; i < length; i++)
                {
                    int j = i >= lag ? i - lag : i - lag + length;
                    state += damp * (mix[j] + feedback * line[j] - state);
                    line[i] = state;
                }
            }
        }
        else
        {
            for (int i = lag; i < length; i++)
            {
                state += damp * (mix[i - lag] + feedback * line[i - lag] - state);
                line[i] = state;
            }
        }
        for (int i = 0; i < length; i++)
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
        if (loopLength == 0)
        {
            // A loop is left whole: a fade at its ends would be heard every time it comes round.
            FadeEdges(0.001f, 0.01f);
        }
        int length = Length;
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
        return new AudioClip(name, samples, rate);
    }

    private Span<float> Region(float start, float length, out Span<float> shape)
    {
        int first = Math.Clamp((int)(start * rate), 0, mix.Length);
        int count = Math.Clamp((int)(length * rate), 0, mix.Length - first);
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

    private float OnePole(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / rate);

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
        int rise = Math.Min(mix.Length, Math.Max(1, (int)(fadeIn * rate)));
        for (int i = 0; i < rise; i++)
        {
            mix[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / rise);
        }
        int fall = Math.Min(mix.Length, Math.Max(1, (int)(fadeOut * rate)));
        for (int i = 0; i < fall; i++)
        {
            mix[mix.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fall);
        }
    }
}
