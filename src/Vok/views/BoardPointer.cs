using System.Numerics;
using datas;
using Vok.Engine.Input;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace views;

/// <summary>
/// The pointer as the rules take it. Once a frame, before the logic steps, it writes into the
/// game's input record where the pointer is in board units and whether a press began or ended:
/// the pixels go through the main camera, then into the root of the board view drawing the game.
/// The easy board is drawn at 0.85, and a pointer read as plain world units would pick a column up
/// to a sixth of the board's width further out than the one drawn under it. A press that lands on
/// the interface (a button over the board, a popup) is no press on the board, and the record says
/// when the pointer has left the window.
/// </summary>
public sealed class BoardPointer
{
    private readonly Camera camera;
    private readonly IUiHitTester? ui;

    public BoardPointer(Camera camera, IUiHitTester? ui)
    {
        this.camera = camera;
        this.ui = ui;
    }

    /// <summary>Fills the record from this frame's pointer; boardRoot is the board view's root, or none when no board is drawn.</summary>
    public void Fill(ABInput record, IInputSource input, DisplayObject? boardRoot)
    {
        Vector2 screen = input.PointerPosition;
        record.position = ToBoard(screen, boardRoot);
        record.isOffScreen = IsOffScreen(screen);
        record.wasUp = input.PointerReleasedThisFrame;
        record.wasDown = input.PointerPressedThisFrame && !IsOverInterface(screen);
    }

    /// <summary>True when the screen point (pixels) lies outside the window the main camera draws; a held button reports such points.</summary>
    public bool IsOffScreen(Vector2 screen) =>
        screen.X < 0f || screen.Y < 0f || screen.X > camera.PixelWidth || screen.Y > camera.PixelHeight;

    /// <summary>True when the screen point (pixels) lies on an element of the interface.</summary>
    public bool IsOverInterface(Vector2 screen) => ui != null && ui.IsOverUi(screen);

    /// <summary>A screen point (pixels) in board units: through the main camera at depth 10, then into the board's root.</summary>
    public Vector2 ToBoard(Vector2 screen, DisplayObject? boardRoot)
    {
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 10f));
        var point = new Vector2(world.X, world.Y);
        if (boardRoot == null || boardRoot.IsDestroyed)
        {
            return point;
        }
        Vector3 origin = boardRoot.WorldPosition;
        Vector3 scale = boardRoot.WorldScale;
        if (scale.X == 0f || scale.Y == 0f)
        {
            return point;
        }
        return new Vector2((point.X - origin.X) / scale.X, (point.Y - origin.Y) / scale.Y);
    }

    /// <summary>The screen point (pixels) of a point in board units, the way back of <see cref="ToBoard"/>: out of the board's root, then through the main camera.</summary>
    public Vector2 ToScreen(Vector2 board, DisplayObject? boardRoot)
    {
        Vector2 world = board;
        if (boardRoot is { IsDestroyed: false } && boardRoot.WorldScale.X != 0f && boardRoot.WorldScale.Y != 0f)
        {
            Vector3 origin = boardRoot.WorldPosition;
            Vector3 scale = boardRoot.WorldScale;
            world = new Vector2(origin.X + board.X * scale.X, origin.Y + board.Y * scale.Y);
        }
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }
}
