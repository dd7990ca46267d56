using System.Numerics;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>
/// Questions asked of a screenshot's pixels: how many in a rectangle match, and what a pixel looks
/// like. The interface colours the tests look for are taken from the layout code that paints them.
/// </summary>
public static class ShotPixels
{
    private static readonly Theme Dark = global::scene.GameThemes.Dark();

    /// <summary>The face colour of a main menu button (by its path) in the dark theme: easy is the primary button, the others secondary.</summary>
    public static Vok.Engine.Color MenuButtonColor(string path) => path == WindowLayout.EasyButton ? Dark.primaryButtonColor : Dark.secondaryButtonColor;

    /// <summary>The dark theme's primary and secondary button colours.</summary>
    public static Vok.Engine.Color PrimaryButton => Dark.primaryButtonColor;

    public static Vok.Engine.Color SecondaryButton => Dark.secondaryButtonColor;

    /// <summary>
    /// A pixel of the face of a button of the colour: each channel between the face's top and foot
    /// colours (it is shaded from top to foot), within the tolerance.
    /// </summary>
    public static bool IsButtonFace((byte R, byte G, byte B, byte A) p, Vok.Engine.Color face, int tolerance = 6)
    {
        Vok.Engine.Color top = global::scene.InterfaceLook.FaceTop(face);
        Vok.Engine.Color foot = global::scene.InterfaceLook.FaceBottom(face);
        return Within(p.R, top.R, foot.R, tolerance) && Within(p.G, top.G, foot.G, tolerance) && Within(p.B, top.B, foot.B, tolerance);
    }

    private static bool Within(byte value, float one, float other, int tolerance) =>
        value >= MathF.Min(one, other) * 255f - tolerance && value <= MathF.Max(one, other) * 255f + tolerance;

    /// <summary>The colour of the popups' panels.</summary>
    public static readonly Vok.Engine.Color Panel = global::scene.LayoutKit.Panel;

    /// <summary>How many pixels of the image inside the rectangle match; pixels outside the image do not count.</summary>
    public static int Count(this PngImage image, WindowArea area, Func<(byte R, byte G, byte B, byte A), bool> match) =>
        image.Where(area, match).Count();

    /// <summary>The pixels of the image inside the rectangle that match, row by row.</summary>
    public static IEnumerable<(int X, int Y)> Where(this PngImage image, WindowArea area, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        for (int y = Math.Max(0, area.Top); y < Math.Min(image.Height, area.Bottom); y++)
        {
            for (int x = Math.Max(0, area.Left); x < Math.Min(image.Width, area.Right); x++)
            {
                if (match(image.Pixel(x, y)))
                {
                    yield return (x, y);
                }
            }
        }
    }

    /// <summary>The share of the pixels that differ clearly between two pictures of one size.</summary>
    public static double DifferingShare(PngImage one, PngImage other)
    {
        int differing = 0;
        for (int y = 0; y < one.Height; y++)
        {
            for (int x = 0; x < one.Width; x++)
            {
                (byte r1, byte g1, byte b1, _) = one.Pixel(x, y);
                (byte r2, byte g2, byte b2, _) = other.Pixel(x, y);
                differing += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60 ? 1 : 0;
            }
        }
        return differing / (double)(one.Width * one.Height);
    }

    /// <summary>A strongly coloured pixel, as the blocks are; the background, cells and panels are greys and dark blues.</summary>
    public static bool IsBlockColoured((byte R, byte G, byte B, byte A) p) => Spread(p) > 90;

    /// <summary>A block of the dark theme where it is lit: a strong colour that is not dark.</summary>
    public static bool IsLitBlockColour((byte R, byte G, byte B, byte A) p) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) >= 140 && Spread(p) >= 80;

    /// <summary>An empty cell, and the dark theme's background, are drawn dark.</summary>
    public static bool IsDark((byte R, byte G, byte B, byte A) p) => p.R < 60 && p.G < 60 && p.B < 80;

    /// <summary>Every channel above the level: white for 215, light text for 180.</summary>
    public static bool IsLight((byte R, byte G, byte B, byte A) p, int above) => p.R > above && p.G > above && p.B > above;

    /// <summary>A red block; the thresholds may be raised where reds are drawn brighter.</summary>
    public static bool IsRed((byte R, byte G, byte B, byte A) p, int redAbove = 150, int blueBelow = 110) =>
        p.R > redAbove && p.G < 110 && p.B < blueBelow;

    public static bool IsYellow((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G > 130 && p.B < 110;

    /// <summary>Each channel within the tolerance of the colour's (channels counted 0 to 255, the colour's rounded).</summary>
    public static bool IsNear((byte R, byte G, byte B, byte A) p, Vok.Engine.Color colour, int tolerance = 6)
    {
        (byte r, byte g, byte b) = Bytes(colour);
        return Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
    }

    /// <summary>The straight-line distance from the pixel to the colour, channels counted 0 to 255.</summary>
    public static float Distance((byte R, byte G, byte B, byte A) p, Vok.Engine.Color colour) =>
        Vector3.Distance(new Vector3(p.R, p.G, p.B), new Vector3(colour.R, colour.G, colour.B) * 255f);

    /// <summary>The sum of the channels' differences from the colour, channels counted 0 to 1.</summary>
    public static float ChannelDifference((byte R, byte G, byte B, byte A) p, Vok.Engine.Color colour) =>
        Math.Abs(p.R / 255f - colour.R) + Math.Abs(p.G / 255f - colour.G) + Math.Abs(p.B / 255f - colour.B);

    /// <summary>
    /// Whether a pixel is mostly the colour: within half the way from it to the background, so the
    /// cores of small anti-aliased glyphs count and the background never does.
    /// </summary>
    public static bool IsMostly((byte R, byte G, byte B, byte A) p, Vok.Engine.Color colour, Vok.Engine.Color background)
    {
        var pixel = new Vector3(p.R, p.G, p.B) / 255f;
        var target = new Vector3(colour.R, colour.G, colour.B);
        var back = new Vector3(background.R, background.G, background.B);
        return Vector3.Distance(pixel, target) < Vector3.Distance(back, target) / 2f;
    }

    /// <summary>The sum of the pixel's colour channels: a measure of how light it is.</summary>
    public static int Lightness((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

    /// <summary>The largest channel less the smallest: how strongly coloured, rather than grey, the pixel is.</summary>
    public static int Spread((byte R, byte G, byte B, byte A) p) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B));

    private static (byte R, byte G, byte B) Bytes(Vok.Engine.Color colour) =>
        ((byte)MathF.Round(colour.R * 255f), (byte)MathF.Round(colour.G * 255f), (byte)MathF.Round(colour.B * 255f));
}
