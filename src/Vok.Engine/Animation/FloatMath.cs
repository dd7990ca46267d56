/*
 * Gives float tracks their blending, offsetting and scaling; at t = 1.5, Lerp from 0 to 2
 * overshoots to 3.
 */
namespace Vok.Engine.Animation;

/// <summary>Track arithmetic on floats.</summary>
internal sealed class FloatMath : IValueMath<float>
{
    public bool IsArithmetic => true;

    public float Lerp(float a, float b, float t) => a + (b - a) * t;

    public float Add(float a, float b) => a + b;

    public float Multiply(float a, float b) => a * b;
}
