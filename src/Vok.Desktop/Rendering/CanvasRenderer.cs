using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Vok.Desktop.Text;
using Vok.Engine.Logging;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using Image = Vok.Engine.UI.Image;

namespace Vok.Desktop.Rendering;

/// <summary>
/// Draws the interface canvases under a root over the window: each canvas laid out for the window's
/// size, then its elements in order, an element's image (a sprite, a camera's render texture or a
/// plain colour) under its text. Texts are laid out with the real fonts' metrics and drawn through
/// the text renderer.
/// </summary>
public sealed class CanvasRenderer
{
    private readonly SpritePainter sprites;
    private readonly RenderTargets targets;
    private readonly TextRenderer? text;
    private readonly FontTextMeasurer? measurer;
    private readonly ConditionalWeakTable<TextLabel, TextLayout> layouts = [];
    private bool warnedNoText;
    private int height;
    private float scale;

    private readonly Log log;

    public CanvasRenderer(SpritePainter sprites, RenderTargets targets, TextRenderer? text, Log log)
    {
        this.log = log;
        this.sprites = sprites;
        this.targets = targets;
        this.text = text;
        measurer = text == null ? null : new FontTextMeasurer(text);
    }

    /// <summary>Draws every active canvas at or under the root (a canvas's own subtree is drawn by that canvas).</summary>
    public void Draw(DisplayObject root, int windowWidth, int windowHeight)
    {
        if (!root.Active || root.IsDestroyed)
        {
            return;
        }
        Canvas? canvas = root.GetComponent<Canvas>();
        if (canvas != null)
        {
            Draw(canvas, windowWidth, windowHeight);
            return;
        }
        IReadOnlyList<DisplayObject> children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Draw(children[i], windowWidth, windowHeight);
        }
    }

    private void Draw(Canvas canvas, int windowWidth, int windowHeight)
    {
        canvas.ScreenSize = new Vector2(windowWidth, windowHeight);
        if (measurer != null)
        {
            canvas.TextMeasurer = measurer;
        }
        canvas.Refresh();
        height = windowHeight;
        scale = canvas.ScaleFactor;
        IReadOnlyList<CanvasElement> elements = canvas.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            CanvasElement element = elements[i];
            if (element.Object.GetComponent<Image>() is { Enabled: true } image)
            {
                DrawImage(image, element);
            }
            if (element.Object.GetComponent<TextLabel>() is { } label && label.Text.Length > 0)
            {
                DrawText(label, element);
            }
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    private void DrawImage(Image image, CanvasElement element)
    {
        Engine.Color tint = PaintColors.Multiply(image.Color, element.Tint);
        // A fully transparent image still costs software GL a fill of every pixel it covers (the
        // time challenge's flash lies over the whole window, clear between its pulses).
        if (tint.A <= 0f)
        {
            return;
        }
        Rectangle rectangle = ToWindow(element.DrawRect);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (image.RenderTexture is Engine.Rendering.RenderTexture texture)
        {
            SpritePainter.DrawTarget(targets.Get(texture), rectangle, tint);
        }
        else if (image.Sprite != null)
        {
            sprites.Draw(image.Sprite, rectangle.Position + rectangle.Size / 2f, rectangle.Size, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(rectangle, PaintColors.Premultiplied(tint));
        }
    }

    private void DrawText(TextLabel label, CanvasElement element)
    {
        if (text == null || measurer == null)
        {
            if (!warnedNoText)
            {
                warnedNoText = true;
                log.Warning("No fonts are loaded; the interface's texts are not drawn.");
            }
            return;
        }
        if (!layouts.TryGetValue(label, out TextLayout? layout))
        {
            layout = new TextLayout();
            layouts.Add(label, layout);
        }
        layout.Build(label, element.DrawRect, element.DrawScale, measurer);
        // The font atlases hold premultiplied alpha, as the sprites do: texts need no blend mode of their own.
        Raylib_cs.Color color = PaintColors.Premultiplied(PaintColors.Multiply(label.Color, element.Tint));
        Script han = ScriptClassifier.HanScriptOf(layout.Text);
        IReadOnlyList<TextPiece> pieces = layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            TextPiece piece = pieces[i];
            Rectangle place = ToWindow(piece.Rect);
            text.Draw(layout.Text.AsSpan(piece.Start, piece.Length), place.Position, piece.Size * scale, color, han);
        }
    }

    /// <summary>A canvas rectangle (origin bottom-left, y up, canvas units) as a window rectangle (origin top-left, pixels).</summary>
    private Rectangle ToWindow(UiRect rect) =>
        new(rect.X * scale, height - rect.YMax * scale, rect.Width * scale, rect.Height * scale);
}
