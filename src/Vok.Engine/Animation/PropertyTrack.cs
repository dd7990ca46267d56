using Vok.Engine.Scene;

namespace Vok.Engine.Animation;

/// <summary>
/// Drives one property of a target through a list of values along a curve: the curve's value at
/// the clip's time is a position on the list (0 the first value, 1 the second, fractions blend
/// neighbours, values beyond either end carry the end segment on, so curves may overshoot).
/// </summary>
/// <remarks>
/// <para>The target is held apart from the accessors, which take it as their argument. Instantiating
/// a template therefore aims the copy's track at the copy of the target when the target lies inside
/// the template, and leaves it on the original otherwise. Write the accessors as static lambdas that
/// reach the property only through the target they are given: whatever a closure captures is never
/// remapped, and a copy would keep driving what the template drove.</para>
/// <para>A null target stands for the animator's own object (when <typeparamref name="TTarget"/> is
/// <see cref="DisplayObject"/>) or the first component of type <typeparamref name="TTarget"/> on it,
/// looked up each time the clip starts. Such tracks need no remapping, and one clip can serve many
/// animators. A track whose target cannot be found does nothing.</para>
/// <para>With <see cref="TrackBlend.Offset"/> or <see cref="TrackBlend.Factor"/> the track reads the
/// property when the clip starts and blends its values with that start value.</para>
/// </remarks>
public sealed class PropertyTrack<TTarget, TValue> : AnimationTrack
    where TTarget : class
{
    private static readonly IValueMath<TValue> Ops = ValueMath<TValue>.Ops;

    private readonly TValue[] values;

    public PropertyTrack(
        TTarget? target,
        Func<TTarget, TValue>? get,
        Action<TTarget, TValue> set,
        TValue[] values,
        Curve curve,
        TrackBlend blend = TrackBlend.Absolute)
    {
        if (values.Length == 0)
        {
            throw new ArgumentException("A track needs at least one value.", nameof(values));
        }
        if (blend != TrackBlend.Absolute && (get == null || !Ops.IsArithmetic))
        {
            throw new ArgumentException(
                $"A {blend} track reads its start value, so it needs a getter and values that add and multiply ({typeof(TValue).Name}).",
                nameof(blend));
        }
        Target = target;
        Get = get;
        Set = set;
        this.values = [.. values];
        Curve = curve;
        Blend = blend;
    }

    /// <summary>The object driven, or null for the animator's own object or its component.</summary>
    public TTarget? Target { get; }

    public Func<TTarget, TValue>? Get { get; }

    public Action<TTarget, TValue> Set { get; }

    public IReadOnlyList<TValue> Values => values;

    /// <summary>Maps the clip's time in seconds to a position on <see cref="Values"/>.</summary>
    public Curve Curve { get; }

    public TrackBlend Blend { get; }

    /// <summary>The track's own value at a clip time, before it meets the start value.</summary>
    public TValue ValueAt(float time)
    {
        if (values.Length == 1)
        {
            return values[0];
        }
        float position = Curve.Evaluate(time);
        int segment = Math.Clamp((int)MathF.Floor(position), 0, values.Length - 2);
        return Ops.Lerp(values[segment], values[segment + 1], position - segment);
    }

    /// <summary>The property's value at a clip time for a clip that started with the property at <paramref name="start"/>.</summary>
    public TValue Blended(TValue start, float time)
    {
        TValue value = ValueAt(time);
        return Blend switch
        {
            TrackBlend.Offset => Ops.Add(start, value),
            TrackBlend.Factor => Ops.Multiply(start, value),
            _ => value,
        };
    }

    public override AnimationTrack Remap(CloneMap map)
    {
        TTarget? mapped = map.Get(Target);
        return ReferenceEquals(mapped, Target) ? this : new PropertyTrack<TTarget, TValue>(mapped, Get, Set, values, Curve, Blend);
    }

    internal override TrackPlayback CreatePlayback() => new PropertyTrackPlayback<TTarget, TValue>(this);
}
