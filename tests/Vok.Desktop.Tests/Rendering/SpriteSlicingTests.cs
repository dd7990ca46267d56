/*
 * Checks that a large panel can be rebuilt from the narrower texture SpriteSlicing.Of describes,
 * by rasterizing both and comparing them pixel by pixel. Columns of the two edge strips are
 * matched one to one, and everything between them is matched to a single middle column. A second
 * test covers looks for which Of returns null.
 */
using System.Numerics;
using Vok.Desktop.Rendering;
using Vok.Engine;
using Vok.Engine.Rendering;

namespace Vok.Desktop.Tests.Rendering;

/// <summary>Large panels drawn from a narrow texture: its edge strips and its middle are the whole look's.</summary>
[Collection(ProcessCollection.Name)]
public sealed class SpriteSlicingTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void APanelsStripsAndStretchedMiddleAreThePixelsOfTheWholePanel(float density)
    {
        // The game's panels: a soft shadow shifted down and a rounded body shaded top to bottom with an edge line.
        Sprite panel = scene.InterfaceLook.Panel("panel", new Vector2(900f, 620f), new Color(0.2f, 0.22f, 0.3f), new Color(1f, 1f, 1f, 0.2f));
        SpriteDescription whole = panel.Description!;

        // IsType also fails on null, so this proves that the panel is sliced at all.
        SpriteSlicing slicing = Assert.IsType<SpriteSlicing>(SpriteSlicing.Of(whole));

        // Shaded top to bottom: only its width is sliced.
        Assert.Equal(whole.Size.Y, slicing.Texture.Size.Y);
        Assert.True(slicing.Texture.Size.X < whole.Size.X / 4f, $"The texture is {slicing.Texture.Size.X} wide.");
        SpritePixels full = SpriteRasterizer.Rasterize(whole, density);
        SpritePixels narrow = SpriteRasterizer.Rasterize(slicing.Texture, density);
        Assert.Equal(full.Height, narrow.Height);
        // Strip widths are in the sprite's units; pixels per unit times density turns them into
        // columns of the rasterized images.
        int left = (int)(slicing.Start.X * whole.PixelsPerUnit * density);
        int right = (int)(slicing.End.X * whole.PixelsPerUnit * density);
        int middle = left + (narrow.Width - left - right) / 2;
        int worst = 0;
        for (int row = 0; row < full.Height; row++)
        {
            for (int column = 0; column < full.Width; column++)
            {
                // With widths of 900 and 100 and strips of 40, for example, column 870 is compared
                // with 70, keeping its distance from the right edge, while columns 40 to 859 are
                // all compared with 50.
                int from = column < left ? column : column >= full.Width - right ? column - (full.Width - narrow.Width) : middle;
                worst = Math.Max(worst, Difference(full[column, row], narrow[from, row]));
            }
        }
        Assert.True(worst <= 2, $"A pixel differs by {worst}.");
    }

    [Fact]
    public void LooksThatChangeAcrossTheirMiddleOrAreSmallAreNotSliced()
    {
        // The disc's outline and the sideways gradient both vary along the width, so no single
        // column could be stretched; the small one is uniform in its middle but only 120 units
        // wide.
        var disc = new SpriteDescription(new Vector2(600f), SpriteLayer.Filled(SpriteShape.Ellipse, Color.White));
        var sideways = new SpriteDescription(new Vector2(600f, 40f),
            new SpriteLayer { Shape = SpriteShape.RoundedRectangle(10f), Fill = SpriteFill.Horizontal(Color.White, Color.Black) });
        var small = new SpriteDescription(new Vector2(120f), new SpriteLayer { Shape = SpriteShape.RoundedRectangle(20f) });

        Assert.Equal((null, null, null), (SpriteSlicing.Of(disc), SpriteSlicing.Of(sideways), SpriteSlicing.Of(small)));
    }

    /// <summary>
    /// The largest gap in any one channel, alpha included. Bytes are subtracted as int, so a
    /// negative difference does not wrap.
    /// </summary>
    private static int Difference((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Max(Math.Abs(a.B - b.B), Math.Abs(a.A - b.A)));
}
