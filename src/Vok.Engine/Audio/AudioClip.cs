namespace Vok.Engine.Audio;

/// <summary>A playable sound: 16-bit mono PCM samples at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>A clip of silence of the given length.</summary>
    public static AudioClip Silent(string name, float seconds, int sampleRate = 44100) =>
        new(name, new short[Math.Max(1, (int)(seconds * sampleRate))], sampleRate);

    public override string ToString() => Name;
}
