using Vok.Engine;
using Vok.Engine.Rendering;
using System.Runtime.CompilerServices;

namespace Vok.Desktop.Rendering;

/// <summary>
/// Paints a sprite description into pixels at a density (texture pixels per description pixel): each
/// pixel takes the description's colour at its centre, and every layer's edge coverage is worked out
/// from its shape's distance over the size of that pixel, so edges are smooth at any density.
/// </summary>
public static class SpriteRasterizer
{
    /// <summary>The longest side of a sprite texture, in pixels; a picture that would be larger is made less dense.</summary>
    public const int MaxSide = 4096;

    /// <summary>Below this many pixels a picture is painted on one thread.</summary>
    private const int ParallelFrom = 64 * 64;

    public static SpritePixels Rasterize(SpriteDescription description, float density)
    {
        SpriteDescription dense = AtDensity(description, density);
        int width = dense.PixelWidth;
        int height = dense.PixelHeight;
        byte[] rgba = new byte[width * height * 4];
        if (width * height < ParallelFrom)
        {
            for (int row = 0; row < height; row++)
            {
                PaintRow(dense, rgba, row);
            }
        }
        else
        {
            Parallel.For(0, height, row => PaintRow(dense, rgba, row));
        }
        return new SpritePixels(width, height, rgba);
    }

    /// <summary>The same look with more (or fewer) pixels per world unit, kept within <see cref="MaxSide"/>.</summary>
    private static SpriteDescription AtDensity(SpriteDescription description, float density)
    {
        float pixelsPerUnit = description.PixelsPerUnit * density;
        float longest = MathF.Max(description.Size.X, description.Size.Y) * pixelsPerUnit;
        if (longest > MaxSide)
        {
            pixelsPerUnit *= MaxSide / longest;
        }
        return pixelsPerUnit == description.PixelsPerUnit
            ? description
            : new SpriteDescription(description.Size, [.. description.Layers]) { PixelsPerUnit = pixelsPerUnit };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintRow(SpriteDescription description, byte[] rgba, int row)
    {
        int width = description.PixelWidth;
        int at = row * width * 4;
        for (int column = 0; column < width; column++)
        {
            Color color = description.ColorAtPixel(column, row);
            float alpha = Math.Clamp(color.A, 0f, 1f);
            rgba[at++] = ToByte(color.R * alpha);
            rgba[at++] = ToByte(color.G * alpha);
            rgba[at++] = ToByte(color.B * alpha);
            rgba[at++] = ToByte(alpha);
        }
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
