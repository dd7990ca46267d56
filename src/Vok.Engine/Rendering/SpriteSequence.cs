namespace Vok.Engine.Rendering;

/// <summary>An animated sprite: frames shown one after another for a fixed time each, looping or holding the last.</summary>
public sealed class SpriteSequence
{
    private readonly Sprite[] frames;

    public SpriteSequence(float frameTime, params Sprite[] frames)
    {
        if (!(frameTime > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame needs a positive time.");
        }
        if (frames.Length == 0)
        {
            throw new ArgumentException("A sequence needs at least one frame.", nameof(frames));
        }
        FrameTime = frameTime;
        this.frames = [.. frames];
    }

    public IReadOnlyList<Sprite> Frames => frames;

    /// <summary>Seconds each frame is shown.</summary>
    public float FrameTime { get; }

    /// <summary>Whether the sequence starts again after its last frame; otherwise the last frame stays.</summary>
    public bool Loop { get; init; } = true;

    public float Duration => FrameTime * frames.Length;

    /// <summary>The frame shown at a time in seconds since the start; times before the start show the first frame.</summary>
    public Sprite Evaluate(float time) => frames[FrameIndex(time)];

    public int FrameIndex(float time)
    {
        if (!(time > 0f))
        {
            return 0;
        }
        // The small allowance keeps a time that lands on a frame boundary from falling back a frame through rounding.
        long index = (long)MathF.Floor(time / FrameTime + 1e-4f);
        return Loop ? (int)(index % frames.Length) : (int)Math.Min(index, frames.Length - 1);
    }
}
