using System.Numerics;
using references;
using views;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Tests.TestKit;

/// <summary>Where the interface's objects and the board's cells show in the window, in canvas units (y up).</summary>
public static class ScreenRects
{
    /// <summary>Sets the scene up for a window of the size as the game does: its screen shape, the canvas following the camera, the camera following the window.</summary>
    public static void Window(References scene, int width, int height)
    {
        scene.cam.PixelWidth = width;
        scene.cam.PixelHeight = height;
        AppStartup.ApplyScreenShape(scene);
        global::scene.ScreenLayouts.FollowCamera(scene);
        global::scene.ScreenLayouts.FollowWindow(scene, scene.cam.OrthographicSize);
        scene.canvas!.ScreenSize = new Vector2(width, height);
    }

    /// <summary>The object's rectangle where it shows in the window, or none when it is hidden, all but transparent or outside.</summary>
    public static UiRect? Seen(References scene, DisplayObject node)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }
        float alpha = 1f;
        for (DisplayObject? o = node; o != null; o = o.Parent)
        {
            alpha *= o.GetComponent<OpacityGroup>()?.Alpha ?? 1f;
        }
        return alpha < 0.02f ? null : InWindow(scene, UiGeometry.CanvasRect(node));
    }

    /// <summary>The board's cells where they show in the window, or none when the board is not drawn or outside.</summary>
    public static UiRect? BoardCells(References scene, GameView view)
    {
        if (!view.isCreated || view.gameData == null || !view.view.ActiveInHierarchy)
        {
            return null;
        }
        Vector2[] cells = view.gameData.cellPositions;
        float half = Constants.GRID_SIZE / 2f;
        Vector2 low = new(cells.Min(c => c.X) - half, cells.Min(c => c.Y) - half);
        Vector2 high = new(cells.Max(c => c.X) + half, cells.Max(c => c.Y) + half);
        return InWindow(scene, UiRect.FromMinMax(ToCanvas(scene, view.view, low), ToCanvas(scene, view.view, high)));
    }

    public static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Vector2 ToCanvas(References scene, DisplayObject board, Vector2 local)
    {
        Vector3 world = board.WorldPosition + board.WorldScale * new Vector3(local, 0f);
        Vector3 screen = scene.cam.WorldToScreenPoint(world);
        return scene.canvas!.ScreenToCanvas(new Vector2(screen.X, screen.Y));
    }

    private static UiRect? InWindow(References scene, UiRect rect)
    {
        Vector2 size = scene.canvas!.Size;
        Vector2 low = Vector2.Max(rect.Min, Vector2.Zero);
        Vector2 high = Vector2.Min(rect.Max, size);
        return low.X < high.X && low.Y < high.Y ? UiRect.FromMinMax(low, high) : null;
    }
}
