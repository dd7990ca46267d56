/*
 * Builds the parts of each icon once, as fills, lines and loops in a box of side 1 centred on the
 * origin, and answers distance queries against them. Build fills a table indexed by IconGlyph,
 * with Arc and Star computing the curved and pointed outlines. SignedDistance scales to the wanted
 * side only when asked, so one table serves icons of any size.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vok.Engine.Rendering;

/// <summary>The outline of every icon as polygons and lines in a unit box, so that any backend draws them alike.</summary>
public static class IconGeometry
{
    /// <summary>
    /// Built when the type is initialised and then shared by all callers.
    /// </summary>
    private static readonly IconPart[][] parts = Build();

    /// <summary>The pieces of an icon; the icon is their union.</summary>
    public static IReadOnlyList<IconPart> Parts(IconGlyph glyph) => parts[(int)glyph];

    /// <summary>The signed distance in world units from a point (relative to the icon's centre) for an icon of the side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SignedDistance(IconGlyph glyph, Vector2 point, float side)
    {
        // The smallest distance over the parts is that of their union: a point inside any one part
        // comes out negative. Infinity lets the first part always win.
        float nearest = float.PositiveInfinity;
        foreach (IconPart part in parts[(int)glyph])
        {
            nearest = Math.Min(nearest, part.SignedDistance(point, side));
        }
        return nearest;
    }

    private static IconPart[][] Build()
    {
        // The length fits only while the enum's values run from 0 without gaps. A glyph added
        // without an entry below stays null, and asking for its distance throws.
        var all = new IconPart[Enum.GetValues<IconGlyph>().Length][];
        all[(int)IconGlyph.Home] =
        [
            IconPart.Fill(P(0f, 0.44f), P(0.46f, 0.02f), P(0.33f, 0.02f), P(0.33f, -0.42f), P(0.09f, -0.42f), P(0.09f, -0.14f),
                P(-0.09f, -0.14f), P(-0.09f, -0.42f), P(-0.33f, -0.42f), P(-0.33f, 0.02f), P(-0.46f, 0.02f)),
        ];
        all[(int)IconGlyph.Replay] = Replay();
        // One speaker part serves both sound icons, so a change to its outline shows in both.
        IconPart speaker = IconPart.Fill(P(-0.44f, 0.13f), P(-0.22f, 0.13f), P(0f, 0.34f), P(0f, -0.34f), P(-0.22f, -0.13f), P(-0.44f, -0.13f));
        all[(int)IconGlyph.SoundOn] =
        [
            speaker,
            IconPart.Line(0.07f, Arc(P(0.02f, 0f), 0.17f, -45f, 45f, 8)),
            IconPart.Line(0.07f, Arc(P(0.02f, 0f), 0.31f, -50f, 50f, 12)),
        ];
        // The two strokes cross at (0.27, 0), to the right of the speaker.
        all[(int)IconGlyph.SoundOff] =
        [
            speaker,
            IconPart.Line(0.08f, P(0.14f, 0.13f), P(0.4f, -0.13f)),
            IconPart.Line(0.08f, P(0.14f, -0.13f), P(0.4f, 0.13f)),
        ];
        // The shaft's left end and the bend of the head share the point (-0.34, 0), so the strokes
        // join.
        all[(int)IconGlyph.BackArrow] =
        [
            IconPart.Line(0.11f, P(-0.34f, 0f), P(0.38f, 0f)),
            IconPart.Line(0.11f, P(0f, 0.32f), P(-0.34f, 0f), P(0f, -0.32f)),
        ];
        all[(int)IconGlyph.Play] = [IconPart.Fill(P(-0.26f, 0.38f), P(0.4f, 0f), P(-0.26f, -0.38f))];
        all[(int)IconGlyph.Close] =
        [
            IconPart.Line(0.12f, P(-0.32f, -0.32f), P(0.32f, 0.32f)),
            IconPart.Line(0.12f, P(-0.32f, 0.32f), P(0.32f, -0.32f)),
        ];
        all[(int)IconGlyph.Check] = [IconPart.Line(0.12f, P(-0.36f, 0.02f), P(-0.12f, -0.24f), P(0.38f, 0.3f))];
        all[(int)IconGlyph.HandPointer] =
        [
            IconPart.Line(0.16f, P(-0.06f, 0.02f), P(-0.06f, 0.36f)),
            IconPart.Fill(P(-0.16f, 0.06f), P(0.32f, 0.06f), P(0.32f, -0.18f), P(0.18f, -0.44f), P(-0.12f, -0.44f), P(-0.26f, -0.2f), P(-0.16f, -0.06f)),
            IconPart.Line(0.12f, P(-0.14f, -0.1f), P(-0.34f, 0.06f)),
            IconPart.Line(0.11f, P(0.06f, 0.04f), P(0.06f, 0.14f)),
            IconPart.Line(0.11f, P(0.17f, 0.03f), P(0.17f, 0.12f)),
            IconPart.Line(0.11f, P(0.27f, 0.01f), P(0.27f, 0.08f)),
        ];
        all[(int)IconGlyph.Star] = [IconPart.Fill(Star(0.48f, 0.2f, 5))];
        // The rim's 36 points lie 10 degrees apart and stop at 350; Loop draws the last 10
        // degrees. Running to 360 would repeat the first point.
        all[(int)IconGlyph.Clock] =
        [
            IconPart.Loop(0.08f, Arc(Vector2.Zero, 0.38f, 0f, 350f, 35)),
            IconPart.Line(0.07f, P(0f, 0.25f), P(0f, 0f), P(0.18f, 0f)),
        ];
        return all;
    }

    /// <summary>An arc turning anticlockwise over 300 degrees, closed by an arrowhead pointing on along it.</summary>
    private static IconPart[] Replay()
    {
        const float radius = 0.3f;
        // The angle where the arc below stops, since 375 - 360 = 15 degrees; change both together
        // or the arrowhead leaves the line.
        const float end = 15f * MathF.PI / 180f;
        Vector2 tip = P(MathF.Cos(end), MathF.Sin(end)) * radius;
        // The unit tangent in the direction of rising angle, which is the way the arc runs;
        // outward is the unit radius at the same spot.
        Vector2 along = P(-MathF.Sin(end), MathF.Cos(end));
        Vector2 outward = P(MathF.Cos(end), MathF.Sin(end));
        // The arrowhead's base sits 0.02 behind the arc's end, so it overlaps the line, and
        // reaches 0.13 to either side; its point lies 0.14 ahead.
        return
        [
            IconPart.Line(0.09f, Arc(Vector2.Zero, radius, 75f, 375f, 24)),
            IconPart.Fill(tip - along * 0.02f + outward * 0.13f, tip + along * 0.14f, tip - along * 0.02f - outward * 0.13f),
        ];
    }

    private static Vector2[] Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, int steps)
    {
        // One point more than steps, because both end angles are included.
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // The degrees are floats, so nothing is lost to integer division: 75 to 375 in 24
            // steps gives points 12.5 degrees apart.
            float angle = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }

    private static Vector2[] Star(float outer, float inner, int tips)
    {
        var points = new Vector2[tips * 2];
        for (int i = 0; i < points.Length; i++)
        {
            // Starts straight up and turns by half a tip's share each time: with 5 tips, 36
            // degrees. Even points lie on the outer radius and odd ones on the inner, giving 10
            // points in all.
            float angle = MathF.PI / 2f + i * MathF.PI / tips;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (i % 2 == 0 ? outer : inner);
        }
        return points;
    }

    private static Vector2 P(float x, float y) => new(x, y);
}
