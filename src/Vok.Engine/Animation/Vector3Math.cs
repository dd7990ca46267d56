/*
 * Supplies the arithmetic property tracks use for Vector3 values, such as positions and scales.
 */
using System.Numerics;

namespace Vok.Engine.Animation;

/// <summary>Track arithmetic on 3-vectors, component by component.</summary>
internal sealed class Vector3Math : IValueMath<Vector3>
{
    public bool IsArithmetic => true;

    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public Vector3 Add(Vector3 a, Vector3 b) => a + b;

    /// <summary>
    /// A factor of 1 keeps a component: (2, 2, 5) times (1.5, 1.5, 1) gives (3, 3, 5).
    /// </summary>
    public Vector3 Multiply(Vector3 a, Vector3 b) => a * b;
}
