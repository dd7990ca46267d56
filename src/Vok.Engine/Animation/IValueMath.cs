namespace Vok.Engine.Animation;

/// <summary>The arithmetic a track needs for one kind of value.</summary>
internal interface IValueMath<T>
{
    /// <summary>False for values that can only be stepped through (sprites, texts): no blending with a start value.</summary>
    bool IsArithmetic { get; }

    /// <summary>a + (b − a) · t, not clamped, so that curves may overshoot.</summary>
    T Lerp(T a, T b, float t);

    T Add(T a, T b);

    T Multiply(T a, T b);
}
