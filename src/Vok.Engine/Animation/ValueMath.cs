using System.Numerics;

namespace Vok.Engine.Animation;

/// <summary>Picks the arithmetic for a value type once: floats, 2- and 3-vectors and colours blend, anything else steps.</summary>
internal static class ValueMath<T>
{
    public static readonly IValueMath<T> Ops = Pick();

    private static IValueMath<T> Pick()
    {
        if (typeof(T) == typeof(float))
        {
            return (IValueMath<T>)(object)new FloatMath();
        }
        if (typeof(T) == typeof(Vector2))
        {
            return (IValueMath<T>)(object)new Vector2Math();
        }
        if (typeof(T) == typeof(Vector3))
        {
            return (IValueMath<T>)(object)new Vector3Math();
        }
        if (typeof(T) == typeof(Color))
        {
            return (IValueMath<T>)(object)new ColorMath();
        }
        return new SteppedMath<T>();
    }
}
