using System.Numerics;
using Raylib_cs;
using Vok.Engine.Logging;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;

namespace Vok.Desktop.Rendering;

/// <summary>
/// Draws a stage with Raylib: every camera in the stage's order into its target (the window or its
/// render texture), cleared to its colour, showing the world's sprites in the stage's drawing order,
/// and the canvas in the main camera's picture. Sprites are drawn with premultiplied alpha from
/// textures rasterized once. Needs an open window; draws between BeginDrawing and EndDrawing.
/// </summary>
public sealed class StageRenderer : IDisposable
{
    /// <summary>The side, in world units at scale 1, of the square a sprite without a description is drawn as.</summary>
    public const float PlaceholderSide = 64f;

    private static readonly Engine.Color PlaceholderColor = new(1f, 0f, 1f);

    private readonly HashSet<string> placeholdersLogged = new(StringComparer.Ordinal);

    public SpriteTextures Sprites { get; } = new();

    public RenderTargets Targets { get; } = new();

    /// <summary>Window pixels per world unit of a camera's picture.</summary>
    public static float PixelsPerUnit(Camera camera) =>
        camera.OrthographicSize > 0f ? camera.PixelHeight / (2f * camera.OrthographicSize) : 1f;

    /// <summary>
    /// Draws the stage into a window of the size; the cameras that draw into the window are given that
    /// size first, and sprites follow the main camera's scale.
    /// </summary>
    public void Draw(Stage stage, int windowWidth, int windowHeight)
    {
        ReadOnlySpan<Camera> cameras = stage.Cameras;
        foreach (Camera camera in cameras)
        {
            if (camera.TargetTexture == null)
            {
                camera.PixelWidth = windowWidth;
                camera.PixelHeight = windowHeight;
            }
        }
        Sprites.FollowScale(PixelsPerUnit(stage.MainCamera));
        bool canvasDrawn = false;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (Camera camera in cameras)
        {
            ReadOnlySpan<DrawItem> items = stage.Collect(camera);
            if (camera.TargetTexture is { } texture)
            {
                Raylib.BeginTextureMode(Targets.Get(texture));
                Raylib.ClearBackground(PaintColors.Premultiplied(camera.ClearColor));
                DrawSprites(camera, items);
                Raylib.EndTextureMode();
                continue;
            }
            if (camera.ClearColor.A > 0f)
            {
                Raylib.DrawRectangle(0, 0, windowWidth, windowHeight, PaintColors.Premultiplied(camera.ClearColor));
            }
            if (camera == stage.MainCamera)
            {
                int canvasAt = stage.CanvasIndex;
                DrawSprites(camera, items[..canvasAt]);
                DrawCanvas(stage);
                canvasDrawn = true;
                DrawSprites(camera, items[canvasAt..]);
            }
            else
            {
                DrawSprites(camera, items);
            }
        }
        if (!canvasDrawn)
        {
            DrawCanvas(stage);
        }
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        Sprites.Dispose();
        Targets.Dispose();
    }

    private void DrawSprites(Camera camera, ReadOnlySpan<DrawItem> items)
    {
        float pixelsPerUnit = PixelsPerUnit(camera);
        var centre = new Vector2(camera.PixelWidth / 2f, camera.PixelHeight / 2f);
        foreach (DrawItem item in items)
        {
            SpriteRenderer renderer = item.Renderer;
            Sprite sprite = renderer.Sprite!;
            Engine.Color tint = renderer.Color;
            if (tint.A <= 0f)
            {
                continue;
            }
            // World y goes up, window y goes down.
            var place = new Vector2(
                centre.X + (item.WorldPosition.X - camera.Position.X) * pixelsPerUnit,
                centre.Y - (item.WorldPosition.Y - camera.Position.Y) * pixelsPerUnit);
            var scale = new Vector2(item.WorldScale.X, item.WorldScale.Y) * pixelsPerUnit;
            if (sprite.Description is { } description)
            {
                DrawTexture(Sprites.Get(description), place, description.Size * scale, tint);
            }
            else
            {
                DrawPlaceholder(sprite, place, new Vector2(PlaceholderSide) * scale, tint);
            }
        }
    }

    /// <summary>A texture centred on a place, of a size whose negative sides mirror it.</summary>
    private static void DrawTexture(Texture2D texture, Vector2 place, Vector2 size, Engine.Color tint)
    {
        if (size.X == 0f || size.Y == 0f)
        {
            return;
        }
        var source = new Rectangle(0f, 0f, size.X < 0f ? -texture.Width : texture.Width, size.Y < 0f ? -texture.Height : texture.Height);
        Vector2 extent = Vector2.Abs(size);
        var destination = new Rectangle(place - extent / 2f, extent);
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, PaintColors.Premultiplied(tint));
    }

    private void DrawPlaceholder(Sprite sprite, Vector2 place, Vector2 size, Engine.Color tint)
    {
        if (placeholdersLogged.Add(sprite.Name))
        {
            Log.Warning($"The sprite \"{sprite.Name}\" has no description; it is drawn as a placeholder square.");
        }
        Vector2 extent = Vector2.Abs(size);
        var rectangle = new Rectangle(place - extent / 2f, extent);
        Raylib.DrawRectangleRec(rectangle, PaintColors.Premultiplied(PaintColors.Multiply(PlaceholderColor, tint)));
    }

    /// <summary>
    /// Where the user-interface canvas is drawn: over the main camera's sprites, or between them when
    /// the stage puts the canvas in a sorting layer. The interface's images and texts are drawn here
    /// once the canvas has its drawing code.
    /// </summary>
    private void DrawCanvas(Stage stage)
    {
        _ = stage.Canvas;
    }
}
