using System.Numerics;

namespace Vok.Engine;

/// <summary>The small numeric rules that the game's logic and its views share.</summary>
public static class Mathf
{
    /// <summary>Moves current towards target by at most maxDelta, landing on the target exactly.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (Math.Abs(target - current) <= maxDelta)
        {
            return target;
        }
        return current + Math.Sign(target - current) * maxDelta;
    }

    /// <summary>Moves a point towards target along the straight line by at most maxDistance.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        Vector2 delta = target - current;
        float distanceSquared = delta.LengthSquared();
        if (distanceSquared == 0f || (maxDistance >= 0f && distanceSquared <= maxDistance * maxDistance))
        {
            return target;
        }
        float distance = MathF.Sqrt(distanceSquared);
        return current + delta / distance * maxDistance;
    }

    /// <summary>True when a and b differ by less than a millionth of the larger, or by a few float epsilons.</summary>
    public static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(0.000001f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8f);

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
}
