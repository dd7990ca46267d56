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
        SpriteTexture texture = Textures.Get(description);
        Rectangle region = texture.Source;
        // A negative source side mirrors the picture within its own rectangle.
        var source = new Rectangle(region.X, region.Y, size.X < 0f ? -region.Width : region.Width, size.Y < 0f ? -region.Height : region.Height);
        Raylib.DrawTexturePro(texture.Texture, source, destination, Vector2.Zero, 0f, PaintColors.Premultiplied(tint));
    }

    /// <summary>Draws a render texture upright into a rectangle of pixels (left, top, width, height).</summary>
    public static void DrawTarget(RenderTexture2D target, Rectangle destination, Engine.Color tint)
    {
        // Render textures are stored bottom row first: a negative source height stands them upright.
        var source = new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, source, destination, Vector2.Zero, 0f, PaintColors.Premultiplied(tint));
    }
}
