using System.Numerics;
using Raylib_cs;
using Vok.Engine.Logging;
using Vok.Engine.Rendering;

namespace Vok.Desktop.Rendering;

/// <summary>
/// Draws sprites into window rectangles with premultiplied alpha: a described sprite from its cached
/// texture, a sprite known by name only as a magenta placeholder (logged once per name).
/// </summary>
public sealed class SpritePainter
{
    private static readonly Engine.Color PlaceholderColor = new(1f, 0f, 1f);

    private readonly HashSet<string> placeholdersLogged = new(StringComparer.Ordinal);
    private readonly Dictionary<SpriteDescription, SpriteSlicing?> slicings = new(ReferenceEqualityComparer.Instance);

    private readonly Log log;

    public SpritePainter(SpriteTextures textures, Log log)
    {
        Textures = textures;
        this.log = log;
    }

    public SpriteTextures Textures { get; }

    /// <summary>Draws the sprite centred on a place in pixels, at a size whose negative sides mirror it, multiplied by the tint.</summary>
    public void Draw(Sprite sprite, Vector2 place, Vector2 size, Engine.Color tint)
    {
        if (size.X == 0f || size.Y == 0f || tint.A <= 0f)
        {
            return;
        }
        Vector2 extent = Vector2.Abs(size);
        var destination = new Rectangle(place - extent / 2f, extent);
        if (sprite.Description is not { } description)
        {
            if (placeholdersLogged.Add(sprite.Name))
            {
                log.Warning($"The sprite \"{sprite.Name}\" has no description; it is drawn as a placeholder.");
            }
            Raylib.DrawRectangleRec(destination, PaintColors.Premultiplied(PaintColors.Multiply(PlaceholderColor, tint)));
            return;
        }
        if (IsShadedBox(description, out SpriteFill fill))
        {
            DrawBox(destination, fill, tint, size.X < 0f, size.Y < 0f);
            return;
        }
        // A mirrored sprite keeps to its whole texture; none of the sliced looks is drawn mirrored.
        if (size.X > 0f && size.Y > 0f && SlicingOf(description) is { } slicing)
        {
            DrawSliced(slicing, description.Size, destination, PaintColors.Premultiplied(tint));
            return;
        }
        SpriteTexture texture = Textures.Get(description);
        Rectangle region = texture.Source;
        // A negative source side mirrors the picture within its own rectangle.
        var source = new Rectangle(region.X, region.Y, size.X < 0f ? -region.Width : region.Width, size.Y < 0f ? -region.Height : region.Height);
        Raylib.DrawTexturePro(texture.Texture, source, destination, Vector2.Zero, 0f, PaintColors.Premultiplied(tint));
    }

    /// <summary>The look whose texture draws the description: its narrower copy when it is sliced, else the description itself.</summary>
    public SpriteDescription TextureOf(SpriteDescription description) => SlicingOf(description)?.Texture ?? description;

    private SpriteSlicing? SlicingOf(SpriteDescription description)
    {
        if (!slicings.TryGetValue(description, out SpriteSlicing? slicing))
        {
            slicing = SpriteSlicing.Of(description);
            slicings.Add(description, slicing);
        }
        return slicing;
    }

    /// <summary>The narrow texture drawn over the destination: edge strips at their own size, the middle stretched.</summary>
    private void DrawSliced(SpriteSlicing slicing, Vector2 size, Rectangle destination, Raylib_cs.Color tint)
    {
        SpriteTexture texture = Textures.Get(slicing.Texture);
        Rectangle region = texture.Source;
        Vector2 narrow = slicing.Texture.Size;
        var texels = new Vector2(region.Width / narrow.X, region.Height / narrow.Y);
        var pixels = new Vector2(destination.Width / size.X, destination.Height / size.Y);
        Span<float> fromX = [region.X, region.X + slicing.Start.X * texels.X, region.X + region.Width - slicing.End.X * texels.X, region.X + region.Width];
        Span<float> fromY = [region.Y, region.Y + slicing.Start.Y * texels.Y, region.Y + region.Height - slicing.End.Y * texels.Y, region.Y + region.Height];
        Span<float> toX = [destination.X, destination.X + slicing.Start.X * pixels.X, destination.X + destination.Width - slicing.End.X * pixels.X, destination.X + destination.Width];
        Span<float> toY = [destination.Y, destination.Y + slicing.Start.Y * pixels.Y, destination.Y + destination.Height - slicing.End.Y * pixels.Y, destination.Y + destination.Height];
        for (int row = 0; row < 3; row++)
        {
            if (toY[row + 1] <= toY[row])
            {
                continue;
            }
            for (int column = 0; column < 3; column++)
            {
                if (toX[column + 1] <= toX[column])
                {
                    continue;
                }
                var source = new Rectangle(fromX[column], fromY[row], fromX[column + 1] - fromX[column], fromY[row + 1] - fromY[row]);
                var piece = new Rectangle(toX[column], toY[row], toX[column + 1] - toX[column], toY[row + 1] - toY[row]);
                Raylib.DrawTexturePro(texture.Texture, source, piece, Vector2.Zero, 0f, tint);
            }
        }
    }

    /// <summary>
    /// True for a sprite that is one rectangle over its whole box shaded from edge to edge, with a
    /// crisp edge: such a sprite (the background) is drawn as a quad with its colours at the corners,
    /// which shows the same gradient without a texture strip to make and to sample over the window.
    /// </summary>
    public static bool IsShadedBox(SpriteDescription description, out SpriteFill fill)
    {
        fill = default;
        IReadOnlyList<SpriteLayer> layers = description.Layers;
        if (layers.Count != 1)
        {
            return false;
        }
        SpriteLayer layer = layers[0];
        fill = layer.Fill;
        return layer.Shape.Kind == ShapeKind.Rectangle && layer.Insets == default && layer.Offset == Vector2.Zero
            && layer.Softness == 0f && !layer.Outline.IsVisible && fill.Kind is FillKind.VerticalGradient or FillKind.HorizontalGradient;
    }

    private static void DrawBox(Rectangle box, SpriteFill fill, Engine.Color tint, bool mirroredX, bool mirroredY)
    {
        (Engine.Color first, Engine.Color second) = mirroredX && fill.Kind == FillKind.HorizontalGradient || mirroredY && fill.Kind == FillKind.VerticalGradient
            ? (fill.Second, fill.First)
            : (fill.First, fill.Second);
        Raylib_cs.Color from = PaintColors.Premultiplied(PaintColors.Multiply(first, tint));
        Raylib_cs.Color to = PaintColors.Premultiplied(PaintColors.Multiply(second, tint));
        // Corners counter-clockwise from the top left: a vertical fill runs from the top down, a horizontal one from left to right.
        bool vertical = fill.Kind != FillKind.HorizontalGradient;
        Raylib_cs.Color bottomLeft = vertical ? to : from;
        Raylib_cs.Color topRight = vertical ? from : to;
        Texture2D shapes = Raylib.GetShapesTexture();
        Rectangle texel = Raylib.GetShapesTextureRectangle();
        var uv = new Vector2((texel.X + texel.Width / 2f) / shapes.Width, (texel.Y + texel.Height / 2f) / shapes.Height);
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Corner(from, uv, box.X, box.Y);
        Corner(bottomLeft, uv, box.X, box.Y + box.Height);
        Corner(to, uv, box.X + box.Width, box.Y + box.Height);
        Corner(topRight, uv, box.X + box.Width, box.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Raylib_cs.Color color, Vector2 uv, float x, float y)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>Draws a render texture upright into a rectangle of pixels (left, top, width, height).</summary>
    public static void DrawTarget(RenderTexture2D target, Rectangle destination, Engine.Color tint)
    {
        // Render textures are stored bottom row first: a negative source height stands them upright.
        var source = new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, source, destination, Vector2.Zero, 0f, PaintColors.Premultiplied(tint));
    }
}
