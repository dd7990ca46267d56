using System.Numerics;
using Vok.Engine;
using Vok.Engine.Rendering;

namespace scene;

/// <summary>
/// The game's icon, as a sprite description: the default theme's background on a rounded square,
/// and four of its blocks in a square, three of one colour about to match and one of another.
/// </summary>
public static class GameIcon
{
    /// <summary>The icon's side in world units; it is rasterized at any pixel size from this.</summary>
    public const float Side = 64f;

    private const float Corner = 14f;
    private const float Block = 23f;
    private const float Gap = 2f;

    public static SpriteDescription Describe(Vok.Engine.Logging.Log log)
    {
        Theme theme = GameThemes.Build(log)[0];
        SpriteFill background = theme.gameBackground?.Description?.Layers[0].Fill ?? SpriteFill.Flat(new Color(0.13f, 0.16f, 0.2f, 1f));
        var layers = new List<SpriteLayer>
        {
            new() { Shape = SpriteShape.RoundedRectangle(Corner), Fill = background },
        };
        float start = (Side - 2f * Block - Gap) / 2f;
        // Row by row from the top: three of the first colour about to match, one of another at the bottom left.
        int[] colours = [0, 0, 1, 0];
        for (int i = 0; i < 4; i++)
        {
            SpriteDescription? block = theme.blockSprites[colours[i]]?.Description;
            if (block == null)
            {
                continue;
            }
            float left = start + i % 2 * (Block + Gap);
            float top = start + i / 2 * (Block + Gap);
            layers.AddRange(block.Layers.Select(layer => Placed(layer, block.Size.X, left, top)));
        }
        return new SpriteDescription(new Vector2(Side), [.. layers]);
    }

    /// <summary>A layer of a block sprite moved into the icon: its box scaled to the block's place there.</summary>
    private static SpriteLayer Placed(SpriteLayer layer, float blockSide, float left, float top)
    {
        float k = Block / blockSide;
        LayerInsets insets = layer.Insets;
        SpriteShape shape = layer.Shape.Kind == ShapeKind.RoundedRectangle ? SpriteShape.RoundedRectangle(layer.Shape.CornerRadius * k) : layer.Shape;
        return layer with
        {
            Shape = shape,
            Insets = new LayerInsets(
                left + insets.Left * k,
                top + insets.Top * k,
                Side - left - Block + insets.Right * k,
                Side - top - Block + insets.Bottom * k),
            Offset = layer.Offset * k,
            Softness = layer.Softness * k,
            Outline = layer.Outline with { Width = layer.Outline.Width * k },
        };
    }
}
