/*
 * Checks a seeded generator for exact ends, uniform spread, empty and very wide ranges, and
 * repeatable sequences. The test of exact ends works in two passes: FindEnds counts the draws made
 * before the unit draw is exactly 0 and exactly 1, and SkipTo then brings a fresh generator to
 * that same point so another range can be asked of the same raw draw. This works only while one
 * float range uses up one NextUInt. Seeds are fixed, so a failure repeats on the next run.
 */
using Vok.Engine.Randomness;

namespace Vok.Engine.Tests.Randomness;

public class SeededRandomTests
{
    /// <summary>How many draws a generator with this seed makes before its unit draw is exactly 0 and exactly 1.</summary>
    private static (long zeroAt, long oneAt) FindEnds(ulong seed)
    {
        var random = new SeededRandom(seed);
        // -1 means not found yet; a real result can be 0, when the very first draw is an end.
        long zeroAt = -1;
        long oneAt = -1;
        // Stops as soon as both ends have turned up; the cap keeps a generator that misses one of
        // them from looping for ever.
        for (long i = 0; i < 400_000_000 && (zeroAt < 0 || oneAt < 0); i++)
        {
            float u = random.Range(0f, 1f);
            Assert.InRange(u, 0f, 1f);
            if (u == 0f && zeroAt < 0)
            {
                // The zero-based index equals the number of draws made before this one, which is
                // the count SkipTo needs.
                zeroAt = i;
            }
            else if (u == 1f && oneAt < 0)
            {
                oneAt = i;
            }
        }
        return (zeroAt, oneAt);
    }

    /// <summary>
    /// Throws away raw draws instead of float ranges, so the next Range call on the result sees the
    /// raw value that FindEnds saw at that index.
    /// </summary>
    private static SeededRandom SkipTo(ulong seed, long draws)
    {
        var random = new SeededRandom(seed);
        for (long i = 0; i < draws; i++)
        {
            random.NextUInt();
        }
        return random;
    }

    [Fact]
    public void A_float_range_reaches_both_ends_and_never_leaves_them()
    {
        // Guards against min + (max - min) × 1 rounding past max, or short of it, on a unit draw of 1.
        const ulong seed = 3;
        (long zeroAt, long oneAt) = FindEnds(seed);
        // Has to come before the loop below: with -1, SkipTo would skip nothing and the
        // comparisons would fail for a misleading reason.
        Assert.True(zeroAt >= 0, "0 never came out");
        Assert.True(oneAt >= 0, "1 never came out");

        (float min, float max)[] ranges = [(0f, 1f), (0.1f, 0.7f), (-3.3f, 1.7f), (1160f, 1740f), (0f, 144f), (-0.2f, -0.1f), (5f, 5f), (0.3f, 100000.7f),
            (-731.2715f, 694.8675f), (-101.01787f, -9.129826f), (-995.7879f, 524.56018f), (-109.22561f, 443.08008f)];
        // In the range (5, 5) both ends are the same number, so both draws must give 5.
        foreach ((float min, float max) in ranges)
        {
            // A new generator is needed for each call, because Range moves past the draw under
            // test.
            Assert.Equal(min, SkipTo(seed, zeroAt).Range(min, max));
            Assert.Equal(max, SkipTo(seed, oneAt).Range(min, max));
        }
    }

    [Fact]
    public void Float_draws_stay_inside_any_range()
    {
        var random = new SeededRandom(11);
        (float min, float max)[] ranges = [(0.1f, 0.7f), (-3.3f, 1.7f), (1160f, 1740f), (0f, 171f), (-1e6f, 1e-3f), (-995.7879f, 524.56018f)];
        foreach ((float min, float max) in ranges)
        {
            // A float would lose small addends here: 200000 draws near 1450 add up to about 2.9e8,
            // beyond the 24 bits a float holds exactly.
            double sum = 0;
            for (int i = 0; i < 200000; i++)
            {
                float value = random.Range(min, max);
                Assert.InRange(value, min, max);
                sum += value;
            }
            // The mean may stray from the middle by 1% of the width: for 0.1 to 0.7 it must lie
            // between 0.394 and 0.406.
            Assert.InRange(sum / 200000, min + (max - min) * 0.49, min + (max - min) * 0.51);
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-3, 2)]
    [InlineData(0, 5)]
    [InlineData(7, 8)]
    public void An_int_range_is_half_open_and_uniform(int min, int max)
    {
        var random = new SeededRandom(12);
        var counts = new int[max - min];
        const int draws = 50000;
        for (int i = 0; i < draws; i++)
        {
            int value = random.Range(min, max);
            // InRange includes both its ends, so the exclusive maximum is lowered by one.
            Assert.InRange(value, min, max - 1);
            counts[value - min]++;
        }
        double expected = draws / (double)(max - min);
        // With 0 to 5 each value is expected 10000 times and may come 9500 to 10500 times. A value
        // that is never drawn keeps the count 0 and fails as well.
        Assert.All(counts, c => Assert.InRange(c, expected * 0.95, expected * 1.05));
    }

    /// <summary>
    /// Covers equal and reversed bounds: 5 to 2 gives 5, the first argument, not the smaller one.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 2)]
    [InlineData(-1, -9)]
    public void An_empty_int_range_gives_its_minimum(int min, int max)
    {
        var random = new SeededRandom(13);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(min, random.Range(min, max));
        }
    }

    /// <summary>
    /// The width, int.MaxValue - int.MinValue, is 4294967295, which fits a uint but not an int, so
    /// this range shows up signed overflow in the width.
    /// </summary>
    [Fact]
    public void The_widest_int_range_never_gives_its_maximum()
    {
        var random = new SeededRandom(14);
        for (int i = 0; i < 100000; i++)
        {
            Assert.NotEqual(int.MaxValue, random.Range(int.MinValue, int.MaxValue));
        }
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(1UL)]
    [InlineData(123456789UL)]
    [InlineData(ulong.MaxValue)]
    public void The_same_seed_gives_the_same_sequence(ulong seed)
    {
        var a = new SeededRandom(seed);
        var b = new SeededRandom(seed);
        // For ulong.MaxValue the sum wraps to 0 in C#'s default unchecked arithmetic, which is
        // still a different seed.
        var other = new SeededRandom(seed + 1);
        int differences = 0;
        for (int i = 0; i < 1000; i++)
        {
            float fa = a.Range(0f, 1f);
            Assert.Equal(fa, b.Range(0f, 1f));
            Assert.Equal(a.Range(0, 100), b.Range(0, 100));
            differences += fa != other.Range(0f, 1f) ? 1 : 0;
            // The result is dropped; the call keeps this generator on the same pattern of float
            // and int draws as the other two.
            other.Range(0, 100);
        }
        // Up to nine chance matches in 1000 draws are tolerated.
        Assert.True(differences > 990);
    }

    [Fact]
    public void Two_contexts_seeded_alike_draw_the_same_sequence_without_disturbing_each_other()
    {
        var first = new EngineContext { Random = new SeededRandom(42) };
        var second = new EngineContext { Random = new SeededRandom(42) };
        var reference = new SeededRandom(42);

        // The reference makes the same calls in the same order as the first context, so both stay
        // at the same point of the sequence.
        Assert.Equal(reference.Range(0f, 10f), first.Random.Range(0f, 10f));
        Assert.Equal(reference.Range(-5, 5), first.Random.Range(-5, 5));
        var disc = new List<System.Numerics.Vector2>();
        for (int i = 0; i < 1000; i++)
        {
            System.Numerics.Vector2 point = first.Random.InsideUnitCircle();
            Assert.True(point.LengthSquared() <= 1f);
            disc.Add(point);
        }

        // The second context's draws start where the first's started, whatever the first drew.
        var replay = new SeededRandom(42);
        Assert.Equal(replay.Range(0f, 10f), second.Random.Range(0f, 10f));
        Assert.Equal(replay.Range(-5, 5), second.Random.Range(-5, 5));
        // The first context drew disc[0] straight after the same two ranges, so the second must
        // get that point despite the 999 drawn since.
        Assert.Equal(disc[0], second.Random.InsideUnitCircle());
    }
}
