namespace Vok.Engine.Animation;

/// <summary>Values that cannot be blended: a track holds each value until the curve reaches the next.</summary>
internal sealed class SteppedMath<T> : IValueMath<T>
{
    public bool IsArithmetic => false;

    public T Lerp(T a, T b, float t) => t < 1f ? a : b;

    public T Add(T a, T b) => throw new NotSupportedException($"{typeof(T).Name} values cannot be offset.");

    public T Multiply(T a, T b) => throw new NotSupportedException($"{typeof(T).Name} values cannot be scaled.");
}
