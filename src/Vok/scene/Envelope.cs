namespace scene;

/// <summary>
/// The loudness shape of one note: a smooth rise over <c>Attack</c> seconds, an exponential fall
/// with time constant <c>Decay</c> towards <c>Sustain</c>, and a smooth fade to silence over the
/// last <c>Release</c> seconds of the note.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck or plucked note: quick rise, then it dies away.</summary>
    public static Envelope Pluck(float attack, float decay) => new(attack, decay, 0f, Math.Min(0.02f, decay));

    /// <summary>A held note that swells in and fades out.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, float.PositiveInfinity, 1f, release);

    /// <summary>Writes the envelope of a note as long as <paramref name="gains"/> into it.</summary>
    public void Fill(Span<float> gains, int sampleRate)
    {
        int count = gains.Length;
        int attack = Math.Min(count, Math.Max(1, (int)(Attack * sampleRate)));
        for (int i = 0; i < attack; i++)
        {
            gains[i] = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / attack);
        }
        float fall = float.IsPositiveInfinity(Decay) ? 1f : MathF.Exp(-1f / (Decay * sampleRate));
        float above = 1f - Sustain;
        for (int i = attack; i < count; i++)
        {
            gains[i] = Sustain + above;
            above *= fall;
        }
        int release = Math.Min(count, Math.Max(1, (int)(Release * sampleRate)));
        for (int i = 0; i < release; i++)
        {
            gains[count - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / release);
        }
    }
}
