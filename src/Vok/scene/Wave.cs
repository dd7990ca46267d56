namespace scene;

/// <summary>The oscillator shapes of <see cref="SoundSynth"/>.</summary>
public enum Wave
{
    Sine,
    Triangle,

    /// <summary>A square with rounded edges: hollow like a square, without its harsh top harmonics.</summary>
    SoftSquare,
}
