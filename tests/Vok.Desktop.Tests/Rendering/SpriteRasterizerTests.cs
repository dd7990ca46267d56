/*
 * Paints small sprite descriptions into memory with SpriteRasterizer.Rasterize and checks the
 * resulting pixels, with no window involved. Each test builds its own description, rasterizes it
 * at a density (pixels per unit of size here) and reads single pixels by column and row, row 0
 * being the top. The last test covers SpriteTextures.DensityFor, which turns a window scale into
 * such a density.
 */
using System.Numerics;
using Vok.Desktop.Rendering;
using Vok.Engine;
using Vok.Engine.Rendering;

namespace Vok.Desktop.Tests.Rendering;

/// <summary>Sprite descriptions painted into pixels: sizes, premultiplied colours and smooth edges at every density.</summary>
public sealed class SpriteRasterizerTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    [Theory]
    [InlineData(1f, 10, 6)]
    [InlineData(2f, 20, 12)]
    [InlineData(0.5f, 5, 3)]
    public void AFlatRectangleFillsEveryPixelAtTheDensity(float density, int width, int height)
    {
        var description = new SpriteDescription(new Vector2(10f, 6f), SpriteLayer.Filled(SpriteShape.Rectangle, Red));

        SpritePixels pixels = SpriteRasterizer.Rasterize(description, density);

        Assert.Equal((width, height), (pixels.Width, pixels.Height));
        for (int row = 0; row < height; row++)
        {
            for (int column = 0; column < width; column++)
            {
                // Exact equality right up to the border holds because each size times its density
                // is a whole number (6 x 0.5 = 3), so no pixel is partly covered.
                Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), pixels[column, row]);
            }
        }
    }

    [Fact]
    public void ColoursAreStoredWithTheirAlphaPremultiplied()
    {
        var description = new SpriteDescription(new Vector2(4f, 4f), SpriteLayer.Filled(SpriteShape.Rectangle, new Color(1f, 0.5f, 0f, 0.5f)));

        SpritePixels pixels = SpriteRasterizer.Rasterize(description, 1f);

        // Alpha 0.5 x 255 = 127.5 is stored as 128, and green 0.5 x 0.5 x 255 = 63.75 as 64.
        // Unmultiplied colours would give 255 and 128 instead.
        Assert.Equal(((byte)128, (byte)64, (byte)0, (byte)128), pixels[1, 1]);
    }

    [Fact]
    public void AVerticalGradientRunsFromTheTopRowDown()
    {
        var description = new SpriteDescription(new Vector2(4f, 40f),
            new SpriteLayer { Fill = SpriteFill.Vertical(Red, new Color(0f, 0f, 1f)) });

        SpritePixels pixels = SpriteRasterizer.Rasterize(description, 1f);

        // The end rows are not quite pure: the centre of the first of 40 rows lies 1/80 of the way
        // down, about 3 steps of 255, so the bounds leave room for that.
        Assert.True(pixels[2, 0].R > 240 && pixels[2, 0].B < 15, $"Top row {pixels[2, 0]}");
        Assert.True(pixels[2, 39].B > 240 && pixels[2, 39].R < 15, $"Bottom row {pixels[2, 39]}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void ACircleHasAnEdgeAboutOnePixelWideAtEveryDensity(float density)
    {
        var description = new SpriteDescription(new Vector2(40f, 40f), SpriteLayer.Filled(SpriteShape.Ellipse, Color.White));

        SpritePixels pixels = SpriteRasterizer.Rasterize(description, density);

        int side = pixels.Width;
        Assert.Equal(255, pixels[side / 2, side / 2].A);
        Assert.Equal(0, pixels[0, 0].A);
        int partial = 0;
        for (int row = 0; row < side; row++)
        {
            for (int column = 0; column < side; column++)
            {
                (byte r, byte g, byte b, byte a) = pixels[column, row];
                Assert.True(r == a && g == a && b == a, "White premultiplied keeps every channel at the alpha.");
                partial += a is > 0 and < 255 ? 1 : 0;
            }
        }
        // A smooth edge one pixel wide part covers about as many pixels as the circle's perimeter is long.
        float perimeter = MathF.PI * side;
        // At density 1 the side is 40 and the perimeter about 126, so 63 to 188 partial pixels
        // pass. A hard edge would give none, and an edge that widened with the density would
        // exceed the upper bound at 4.
        Assert.InRange(partial, perimeter * 0.5f, perimeter * 1.5f);
    }

    [Fact]
    public void AHugeSpriteIsMadeLessDenseToFitTheLargestTexture()
    {
        var description = new SpriteDescription(new Vector2(3000f, 1500f), SpriteLayer.Filled(SpriteShape.Rectangle, Red));

        SpritePixels pixels = SpriteRasterizer.Rasterize(description, 2f);

        // Density 2 would need 6000 x 3000 pixels. Both sides shrink by the same factor, so the
        // 2:1 proportions survive the limit.
        Assert.Equal(SpriteRasterizer.MaxSide, pixels.Width);
        Assert.Equal(SpriteRasterizer.MaxSide / 2, pixels.Height);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.51f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.2f, 2f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 4f)]
    [InlineData(10f, 4f)]
    public void TheDensityIsTheWindowScaleRoundedUpToAPowerOfTwo(float windowScale, float density)
    {
        // Results stay between 0.25 and 4: 0.1 gives 0.25 rather than 0.125, and 10 gives 4. Exact
        // powers stay as they are, and a scale of 0 falls back to 1.
        Assert.Equal(density, SpriteTextures.DensityFor(windowScale));
    }
}
