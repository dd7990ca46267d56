using System.Numerics;
using references;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>
/// Where the game's interface and board lie in a window of a given size, in window pixels (origin
/// top-left, y down). Interface places come from the game's own layout code: the scene is built
/// here once, as the game builds it, and an object's rectangle is read from the canvas for this
/// window size. Board places follow the main camera, which shows 1600 board units of height on a
/// portrait window (1440 on a wider one), centred on the board's origin, and the board view's scale
/// (the easy board is drawn smaller).
/// </summary>
public sealed class CanvasPoints
{
    private static readonly Lock Gate = new();
    private static References? cached;

    public CanvasPoints(int width, int height, float boardScale = 1f)
    {
        Width = width;
        Height = height;
        BoardScale = boardScale;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The scale the board view is drawn at.</summary>
    public float BoardScale { get; }

    /// <summary>Window pixels per board unit, with the board view's scale.</summary>
    public float PixelsPerBoardUnit => BoardScale * Height / (Width / Height <= 0 ? 1600f : 1440f);

    /// <summary>The rectangle of the interface object at the path under the canvas (such as "ContinuePopup/Panel/Skip").</summary>
    public WindowArea Rect(string path)
    {
        lock (Gate)
        {
            References built = Scene();
            Canvas canvas = built.canvas ?? throw new InvalidOperationException("The scene has no canvas.");
            canvas.ScreenSize = new Vector2(Width, Height);
            DisplayObject node = built.uiRoot.Find(path) ?? throw new ArgumentException($"The interface has no object at '{path}'.", nameof(path));
            UiRect rect = UiGeometry.CanvasRect(node);
            float scale = canvas.ScaleFactor;
            return new WindowArea(
                (int)MathF.Round(rect.X * scale),
                (int)MathF.Round(Height - rect.YMax * scale),
                (int)MathF.Round(rect.XMax * scale),
                (int)MathF.Round(Height - rect.Y * scale));
        }
    }

    /// <summary>The centre of the interface object at the path.</summary>
    public (int X, int Y) Centre(string path) => Rect(path).Centre;

    /// <summary>A board point (board units, y up, origin at the window's centre) in window pixels.</summary>
    public (int X, int Y) Board(Vector2 point) =>
        ((int)MathF.Round(Width / 2f + point.X * PixelsPerBoardUnit), (int)MathF.Round(Height / 2f - point.Y * PixelsPerBoardUnit));

    /// <summary>The scene as the game builds it, with the rewarded video's overlay that the application view adds.</summary>
    private static References Scene()
    {
        if (cached == null)
        {
            References built = global::scene.VokScene.Build();
            global::scene.VideoOverlayLayout.Build(built.uiRoot);
            cached = built;
        }
        return cached;
    }
}

/// <summary>A rectangle of window pixels: left and top inclusive, right and bottom exclusive.</summary>
public readonly record struct WindowArea(int Left, int Top, int Right, int Bottom)
{
    public (int X, int Y) Centre => ((Left + Right) / 2, (Top + Bottom) / 2);

    public int Width => Right - Left;

    public int Height => Bottom - Top;

    /// <summary>The rectangle shrunk by the margin on every side.</summary>
    public WindowArea Inset(int margin) => new(Left + margin, Top + margin, Right - margin, Bottom - margin);

    /// <summary>How many pixels of the image inside the rectangle match.</summary>
    public int Count(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int count = 0;
        for (int y = Math.Max(0, Top); y < Math.Min(image.Height, Bottom); y++)
        {
            for (int x = Math.Max(0, Left); x < Math.Min(image.Width, Right); x++)
            {
                count += match(image.Pixel(x, y)) ? 1 : 0;
            }
        }
        return count;
    }

    public override string ToString() => $"({Left}, {Top})-({Right}, {Bottom})";
}
