/*
 * Supplies the arithmetic property tracks use to blend, offset and scale Vector2 values.
 */
using System.Numerics;

namespace Vok.Engine.Animation;

/// <summary>Track arithmetic on 2-vectors, component by component.</summary>
internal sealed class Vector2Math : IValueMath<Vector2>
{
    public bool IsArithmetic => true;

    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>
    /// Serves Offset tracks: start (1, 2) plus (3, 0) gives (4, 2).
    /// </summary>
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public Vector2 Multiply(Vector2 a, Vector2 b) => a * b;
}
