using System.Numerics;
using datas;
using references;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>
/// Where the game draws its interface and its board in a window of a given size, in window pixels
/// (origin top-left, y down), found with the game's own code: the scene is built here once, as the
/// game builds it, and given the window's size as the running game is. The main camera takes the
/// screen shape of the size the game started at and then follows the window (so a resized window
/// may show more of the world); the canvas scales as its scaler says; an interface object's
/// rectangle is read from the canvas. Board places are the game's own cell and holder positions,
/// drawn at the board view's scale (the easy board is drawn smaller) about the world's centre.
/// </summary>
public sealed class WindowLayout
{
    /// <summary>The main menu's easy button, by its path under the canvas.</summary>
    public const string EasyButton = "MainMenu/Buttons/Easy";

    /// <summary>The main menu's buttons, by their paths under the canvas.</summary>
    public static readonly string[] MenuButtons = [EasyButton, "MainMenu/Buttons/Hard", "MainMenu/Buttons/TimeChallenge"];

    private static readonly Lock Gate = new();
    private static References? cached;
    private static float builtOrthographicSize;

    private readonly (int Width, int Height) startedAt;

    /// <param name="width">The window's width now.</param>
    /// <param name="height">The window's height now.</param>
    /// <param name="boardScale">The scale the board view is drawn at.</param>
    /// <param name="startedAt">The window's size when the game started; by default the size now.</param>
    public WindowLayout(int width, int height, float boardScale = 1f, (int Width, int Height)? startedAt = null)
    {
        Width = width;
        Height = height;
        BoardScale = boardScale;
        this.startedAt = startedAt ?? (width, height);
        lock (Gate)
        {
            References built = Apply();
            OrthographicSize = built.cam.OrthographicSize;
            CanvasScale = built.canvas!.ScaleFactor;
        }
    }

    /// <summary>A fresh easy game's board: 11 × 11 cells and three holders.</summary>
    public static GameData EasyBoard { get; } = Board(11, 3);

    /// <summary>A tutorial board: 5 × 5 cells and one holder.</summary>
    public static GameData TutorialBoard { get; } = Board(5, 1);

    public int Width { get; }

    public int Height { get; }

    /// <summary>The scale the board view is drawn at.</summary>
    public float BoardScale { get; }

    /// <summary>Half the height of the world the main camera shows.</summary>
    public float OrthographicSize { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale { get; }

    /// <summary>Window pixels per board unit, with the board view's scale.</summary>
    public float PixelsPerBoardUnit => BoardScale * Height / (2f * OrthographicSize);

    /// <summary>The rectangle of the interface object at the path under the canvas (such as "ContinuePopup/Panel/Skip").</summary>
    public WindowArea Rect(string path)
    {
        lock (Gate)
        {
            References built = Apply();
            DisplayObject node = built.uiRoot.Find(path) ?? throw new ArgumentException($"The interface has no object at '{path}'.", nameof(path));
            UiRect rect = UiGeometry.CanvasRect(node);
            float scale = built.canvas!.ScaleFactor;
            return new WindowArea(
                (int)MathF.Round(rect.X * scale),
                (int)MathF.Round(Height - rect.YMax * scale),
                (int)MathF.Round(rect.XMax * scale),
                (int)MathF.Round(Height - rect.Y * scale));
        }
    }

    /// <summary>The centre of the interface object at the path.</summary>
    public (int X, int Y) Centre(string path) => Rect(path).Centre;

    /// <summary>A canvas point (canvas units from the canvas's top-left corner, y down) in window pixels.</summary>
    public (int X, int Y) FromCanvasTopLeft(float x, float y) => ((int)MathF.Round(x * CanvasScale), (int)MathF.Round(y * CanvasScale));

    /// <summary>A board point (board units, y up, origin at the window's centre) in window pixels.</summary>
    public (int X, int Y) Board(Vector2 point) =>
        ((int)MathF.Round(Width / 2f + point.X * PixelsPerBoardUnit), (int)MathF.Round(Height / 2f - point.Y * PixelsPerBoardUnit));

    /// <summary>The centre of cell (x, y) of the board; with the offset, a point that far from the centre in cells.</summary>
    public (int X, int Y) Cell(GameData board, int x, int y, float dx = 0f, float dy = 0f) =>
        Board(board.GetCellPosition(x, y) + new Vector2(dx, dy) * (Constants.GRID_SIZE + Constants.CELL_SPACE_BETWEEN));

    /// <summary>The centre of the board's holder i.</summary>
    public (int X, int Y) Holder(GameData board, int i) => Board(board.pieceHolderPositions[i]);

    /// <summary>Half the side of the board's holders in window pixels.</summary>
    public int HolderHalf(GameData board) => (int)(board.pieceHolderSize.X / 2f * PixelsPerBoardUnit);

    /// <summary>A board of size × size cells and the holders, as the game lays one out.</summary>
    private static GameData Board(int size, int holders)
    {
        var board = new GameData();
        board.FirstTimeInitialize(GameMode.STANDARD, size, size, 5, 3, holders);
        return board;
    }

    /// <summary>
    /// The built scene as the game sets it up for this window: the screen shape chosen for the size
    /// it started at, the canvas following the camera, then the camera following the window now.
    /// </summary>
    private References Apply()
    {
        References built = Scene();
        Camera cam = built.cam;
        cam.PixelWidth = startedAt.Width;
        cam.PixelHeight = startedAt.Height;
        cam.OrthographicSize = builtOrthographicSize;
        AppStartup.ApplyScreenShape(built);
        global::scene.ScreenLayouts.FollowCamera(built);
        float shape = cam.OrthographicSize;
        cam.PixelWidth = Width;
        cam.PixelHeight = Height;
        global::scene.ScreenLayouts.FollowWindow(built, shape);
        Canvas canvas = built.canvas ?? throw new InvalidOperationException("The scene has no canvas.");
        canvas.ScreenSize = new Vector2(Width, Height);
        return built;
    }

    /// <summary>The scene as the game builds it, with the rewarded video's overlay that the application view adds and the editor's screen.</summary>
    private static References Scene()
    {
        if (cached == null)
        {
            References built = global::scene.VokScene.Build(new Vok.Engine.EngineContext());
            global::scene.VideoOverlayLayout.Build(built.uiRoot);
            // The level editor's screen, hidden, as the editor's run adds it.
            global::scene.EditorLayout.Build(built);
            builtOrthographicSize = built.cam.OrthographicSize;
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

    /// <summary>The square of pixels around (x, y) reaching half its side on each side of it.</summary>
    public static WindowArea Around(int x, int y, int half) => new(x - half, y - half, x + half + 1, y + half + 1);

    /// <summary>The whole of the image.</summary>
    public static WindowArea Of(PngImage image) => new(0, 0, image.Width, image.Height);

    /// <summary>The rectangle shrunk by the margin on every side.</summary>
    public WindowArea Inset(int margin) => new(Left + margin, Top + margin, Right - margin, Bottom - margin);

    public bool Contains(int x, int y) => x >= Left && x < Right && y >= Top && y < Bottom;

    public override string ToString() => $"({Left}, {Top})-({Right}, {Bottom})";
}
