namespace Vok.Engine.Rendering;

/// <summary>Colours that follow one another smoothly over a period and start again, as a rainbow block shimmers.</summary>
public sealed class ColorCycle
{
    private readonly Color[] colors;

    public ColorCycle(float period, params Color[] colors)
    {
        if (!(period > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(period), period, "A cycle needs a positive period.");
        }
        if (colors.Length == 0)
        {
            throw new ArgumentException("A cycle needs at least one colour.", nameof(colors));
        }
        Period = period;
        this.colors = [.. colors];
    }

    public IReadOnlyList<Color> Colors => colors;

    /// <summary>Seconds for one pass through all the colours and back to the first.</summary>
    public float Period { get; }

    /// <summary>
    /// The colour at a time in seconds: colour i at i / n of the period, blending linearly into the next,
    /// the last blending back into the first.
    /// </summary>
    public Color Evaluate(float time)
    {
        float phase = time / Period;
        phase -= MathF.Floor(phase);
        float position = phase * colors.Length;
        int index = Math.Min((int)position, colors.Length - 1);
        Color from = colors[index];
        Color to = colors[(index + 1) % colors.Length];
        return ColorBlend.Lerp(from, to, position - index);
    }
}
