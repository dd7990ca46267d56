namespace Vok.Desktop.Tests.TestKit;

/// <summary>Questions asked of a screenshot's pixels.</summary>
public static class ShotPixels
{
    private static readonly Theme Dark = scene.GameThemes.Dark();

    /// <summary>The face colour of a main menu button in the dark theme: easy is the primary button, the others secondary.</summary>
    public static Vok.Engine.Color MenuButtonColor(string name) => name == "Easy" ? Dark.primaryButtonColor : Dark.secondaryButtonColor;

    /// <summary>The dark theme's primary and secondary button colours.</summary>
    public static Vok.Engine.Color PrimaryButton => Dark.primaryButtonColor;

    public static Vok.Engine.Color SecondaryButton => Dark.secondaryButtonColor;

    /// <summary>
    /// A pixel of the face of a button of the colour: each channel between the face's top and foot
    /// colours (it is shaded from top to foot), within the tolerance.
    /// </summary>
    public static bool IsButtonFace((byte R, byte G, byte B, byte A) p, Vok.Engine.Color face, int tolerance = 6)
    {
        Vok.Engine.Color top = scene.InterfaceLook.FaceTop(face);
        Vok.Engine.Color foot = scene.InterfaceLook.FaceBottom(face);
        return Within(p.R, top.R, foot.R, tolerance) && Within(p.G, top.G, foot.G, tolerance) && Within(p.B, top.B, foot.B, tolerance);
    }

    private static bool Within(byte value, float one, float other, int tolerance) =>
        value >= MathF.Min(one, other) * 255f - tolerance && value <= MathF.Max(one, other) * 255f + tolerance;

    /// <summary>How many pixels of the square around (cx, cy) with the half side match; pixels outside the image do not count.</summary>
    public static int Count(PngImage image, int cx, int cy, int half, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int count = 0;
        for (int y = Math.Max(0, cy - half); y <= Math.Min(image.Height - 1, cy + half); y++)
        {
            for (int x = Math.Max(0, cx - half); x <= Math.Min(image.Width - 1, cx + half); x++)
            {
                count += match(image.Pixel(x, y)) ? 1 : 0;
            }
        }
        return count;
    }

    /// <summary>A strongly coloured pixel, as the blocks are; the background, cells and panels are greys and dark blues.</summary>
    public static bool IsBlockColoured((byte R, byte G, byte B, byte A) p) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 90;

    public static bool IsNear((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B) colour, int tolerance = 6) =>
        Math.Abs(p.R - colour.R) <= tolerance && Math.Abs(p.G - colour.G) <= tolerance && Math.Abs(p.B - colour.B) <= tolerance;

    /// <summary>The sum of the pixel's colour channels: a measure of how light it is.</summary>
    public static int Lightness((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;
}
