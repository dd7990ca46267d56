using System.Numerics;

namespace Vok.Engine.Randomness;

/// <summary>Draws built on a random source's two uniform ranges.</summary>
public static class Rng
{
    /// <summary>A point drawn uniformly from the unit disc.</summary>
    public static Vector2 InsideUnitCircle(this IRandomSource source)
    {
        while (true)
        {
            float x = source.Range(-1f, 1f);
            float y = source.Range(-1f, 1f);
            if (x * x + y * y <= 1f)
            {
                return new Vector2(x, y);
            }
        }
    }
}
