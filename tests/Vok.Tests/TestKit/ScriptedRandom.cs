using Vok.Engine.Randomness;

namespace Vok.Tests.TestKit;

/// <summary>One draw as the code asked for it: the kind, the range and what it got back.</summary>
public readonly record struct ScriptedDraw(bool IsInt, float Min, float Max, float Value)
{
    public override string ToString() => IsInt ? $"irand({Min}, {Max}) = {Value}" : $"rand({Min}, {Max}) = {Value}";
}

/// <summary>
/// A random source that hands out queued values in order and records every call with its range.
/// A queued value outside the range asked for fails the call, since a real source could never
/// return it; an empty queue fails too unless a fallback source was given.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<float> values = new();
    private readonly List<ScriptedDraw> draws = [];
    private readonly IRandomSource? fallback;

    public ScriptedRandom(IRandomSource? fallback = null)
    {
        this.fallback = fallback;
    }

    public IReadOnlyList<ScriptedDraw> Draws => draws;

    public int Remaining => values.Count;

    public ScriptedRandom Enqueue(params float[] next)
    {
        foreach (float value in next)
        {
            values.Enqueue(value);
        }
        return this;
    }

    public float Range(float min, float max)
    {
        float value;
        if (values.Count > 0)
        {
            value = values.Dequeue();
            if (value < Math.Min(min, max) || value > Math.Max(min, max))
            {
                throw new InvalidOperationException($"Scripted value {value} lies outside rand({min}, {max}) (draw {draws.Count}).");
            }
        }
        else
        {
            value = fallback?.Range(min, max)
                ?? throw new InvalidOperationException($"No scripted value left for rand({min}, {max}) (draw {draws.Count}).");
        }
        draws.Add(new ScriptedDraw(false, min, max, value));
        return value;
    }

    public int Range(int min, int max)
    {
        int value;
        if (values.Count > 0)
        {
            float queued = values.Dequeue();
            value = (int)queued;
            bool inside = max <= min ? value == min : value >= min && value < max;
            if (queued != value || !inside)
            {
                throw new InvalidOperationException($"Scripted value {queued} is not a result of irand({min}, {max}) (draw {draws.Count}).");
            }
        }
        else
        {
            value = fallback?.Range(min, max)
                ?? throw new InvalidOperationException($"No scripted value left for irand({min}, {max}) (draw {draws.Count}).");
        }
        draws.Add(new ScriptedDraw(true, min, max, value));
        return value;
    }
}
