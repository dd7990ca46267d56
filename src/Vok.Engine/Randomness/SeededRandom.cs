namespace Vok.Engine.Randomness;

/// <summary>A small, fast, seedable generator (xoshiro128**) whose sequence depends only on its seed.</summary>
public sealed class SeededRandom : IRandomSource
{
    private const float UnitScale = 1f / 16777215f;

    private uint s0, s1, s2, s3;

    public SeededRandom(ulong seed)
    {
        // SplitMix64 spreads any seed, 0 included, over the whole state.
        ulong x = seed;
        s0 = (uint)SplitMix(ref x);
        s1 = (uint)SplitMix(ref x);
        s2 = (uint)SplitMix(ref x);
        s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    public float Range(float min, float max)
    {
        // 24 random bits divided by 2^24 - 1 reach both 0 and 1 exactly.
        float u = (NextUInt() >> 8) * UnitScale;
        if (u >= 1f)
        {
            return max;
        }
        // Rounding can carry min + (max - min) × u past either end; the range is closed, not wider.
        float value = min + (max - min) * u;
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        uint span = (uint)(max - min);
        return min + (int)(((ulong)NextUInt() * span) >> 32);
    }

    public uint NextUInt()
    {
        uint result = RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    private static uint RotateLeft(uint value, int count) => (value << count) | (value >> (32 - count));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
