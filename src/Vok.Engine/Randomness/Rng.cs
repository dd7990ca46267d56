using System.Numerics;

namespace Vok.Engine.Randomness;

/// <summary>The process-wide random source; tests and replays install a seeded one.</summary>
public static class Rng
{
    public static IRandomSource Source { get; set; } = new SeededRandom((ulong)Environment.TickCount64);

    /// <summary>Installs a fresh generator with the given seed and returns it.</summary>
    public static SeededRandom Seed(ulong seed)
    {
        var source = new SeededRandom(seed);
        Source = source;
        return source;
    }

    /// <summary>A float uniform in [min, max], both ends possible.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>An integer uniform in [min, max).</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A point drawn uniformly from the unit disc.</summary>
    public static Vector2 InsideUnitCircle()
    {
        while (true)
        {
            float x = Source.Range(-1f, 1f);
            float y = Source.Range(-1f, 1f);
            if (x * x + y * y <= 1f)
            {
                return new Vector2(x, y);
            }
        }
    }
}
