using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vok.Desktop.Text;
using Vok.Engine.Logging;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;

namespace Vok.Desktop.Rendering;

/// <summary>
/// Draws a stage with Raylib: every camera in the stage's order into its target (the window or its
/// render texture), cleared to its colour, showing the world's sprites in the stage's drawing order,
/// and the canvas in the main camera's picture. Needs an open window; draws between BeginDrawing and
/// EndDrawing.
/// </summary>
public sealed class StageRenderer : IDisposable
{
    /// <summary>The side, in world units at scale 1, of the square a sprite without a description is drawn as.</summary>
    public const float PlaceholderSide = 64f;

    private readonly SpritePainter painter;
    private readonly CanvasRenderer canvas;

    /// <summary>A renderer whose interface texts are drawn through the text renderer; without one they are left out.</summary>
    public StageRenderer(Log log, TextRenderer? text = null)
    {
        Sprites = new SpriteTextures(log);
        painter = new SpritePainter(Sprites, log);
        canvas = new CanvasRenderer(painter, Targets, text, log);
    }

    public SpriteTextures Sprites { get; }

    public RenderTargets Targets { get; } = new();

    /// <summary>Window pixels per world unit of a camera's picture.</summary>
    public static float PixelsPerUnit(Camera camera) =>
        camera.OrthographicSize > 0f ? camera.PixelHeight / (2f * camera.OrthographicSize) : 1f;

    /// <summary>
    /// Draws the stage into a window of the size; the cameras that draw into the window are given that
    /// size first, and sprites are rasterized for the main camera's scale.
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
            // The window is cleared once per frame by the host; a camera over it paints its colour only when it has one.
            if (camera.ClearColor.A > 0f)
            {
                Raylib.DrawRectangle(0, 0, windowWidth, windowHeight, PaintColors.Premultiplied(camera.ClearColor));
            }
            if (camera == stage.MainCamera)
            {
                int canvasAt = stage.CanvasIndex;
                DrawSprites(camera, items[..canvasAt]);
                canvas.Draw(stage.Canvas, windowWidth, windowHeight);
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
            canvas.Draw(stage.Canvas, windowWidth, windowHeight);
        }
        // The frame's batch goes to GL here (ending the blend mode would send it anyway); timed, since
        // on software GL this is where the driver does its share of the frame's work.
        long handOff = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        LastHandOff = Stopwatch.GetElapsedTime(handOff);
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Makes the textures of every sprite the stage holds, shown or hidden (screens not open yet,
    /// every frame of an animation), and of the extra sprites given, for a window of the size: opening
    /// a screen later then draws at once instead of rasterizing its looks mid-frame. The number made.
    /// </summary>
    public int Prepare(Stage stage, int windowWidth, int windowHeight, IEnumerable<Sprite?>? extra = null)
    {
        Camera main = stage.MainCamera;
        if (main.TargetTexture == null)
        {
            main.PixelWidth = windowWidth;
            main.PixelHeight = windowHeight;
        }
        Sprites.FollowScale(PixelsPerUnit(main));
        var found = new List<SpriteDescription>();
        Gather(stage.World, found);
        Gather(stage.Canvas, found);
        foreach (Sprite? sprite in extra ?? [])
        {
            Add(sprite, found);
        }
        return Sprites.Prepare(found);
    }

    private void Gather(DisplayObject node, List<SpriteDescription> found)
    {
        foreach (Component component in node.Components)
        {
            switch (component)
            {
                case SpriteRenderer renderer:
                    Add(renderer.Sprite, found);
                    foreach (Sprite frame in renderer.Sequence?.Frames ?? [])
                    {
                        Add(frame, found);
                    }
                    break;
                case Engine.UI.Image image:
                    Add(image.Sprite, found);
                    break;
                default:
                    break;
            }
        }
        foreach (DisplayObject child in node.Children)
        {
            Gather(child, found);
        }
    }

    private void Add(Sprite? sprite, List<SpriteDescription> found)
    {
        if (sprite?.Description is { } description && !SpritePainter.IsShadedBox(description, out _))
        {
            found.Add(painter.TextureOf(description));
        }
    }

    /// <summary>How long the last frame's batch took to be handed to GL at the end of <see cref="Draw"/>.</summary>
    public TimeSpan LastHandOff { get; private set; }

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
            // An animated renderer shows its frame and colour of the moment, from textures made once per frame sprite.
            Sprite sprite = renderer.CurrentSprite!;
            // World y goes up, window y goes down.
            var place = new Vector2(
                centre.X + (item.WorldPosition.X - camera.Position.X) * pixelsPerUnit,
                centre.Y - (item.WorldPosition.Y - camera.Position.Y) * pixelsPerUnit);
            Vector2 size = (sprite.Size ?? new Vector2(PlaceholderSide)) * new Vector2(item.WorldScale.X, item.WorldScale.Y) * pixelsPerUnit;
            painter.Draw(sprite, place, size, renderer.CurrentColor);
        }
    }
}
