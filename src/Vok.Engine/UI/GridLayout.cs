using System.Numerics;
using Vok.Engine.Scene;

namespace Vok.Engine.UI;

/// <summary>
/// Places children in cells of one size, a fixed number per row, rows from the top down (or from
/// the bottom up with <see cref="RowsUpward"/>); each row runs left to right.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public int ColumnCount { get; set; } = 1;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    /// <summary>Where the block of cells sits in the free space: (0, 1) top-left, (0.5, 0.5) centred.</summary>
    public Vector2 ChildAlignment { get; set; } = new(0f, 1f);

    /// <summary>The first row is the lowest one and later rows stack above it, as on a board whose row 0 is at the bottom.</summary>
    public bool RowsUpward { get; set; }

    public override UiRect NextCell(UiRect area, DisplayObject child, ref LayoutCursor cursor)
    {
        int columns = Math.Max(1, ColumnCount);
        int usedColumns = Math.Min(columns, cursor.Count);
        int rows = (cursor.Count + columns - 1) / columns;
        Vector2 block = new(
            usedColumns * CellSize.X + Math.Max(0, usedColumns - 1) * Spacing.X,
            rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        float freeWidth = area.Width - Padding.Left - Padding.Right - block.X;
        float freeHeight = area.Height - Padding.Top - Padding.Bottom - block.Y;
        float left = area.X + Padding.Left + freeWidth * ChildAlignment.X;
        float top = area.YMax - Padding.Top - freeHeight * (1f - ChildAlignment.Y);

        int column = cursor.Index % columns;
        int row = cursor.Index / columns;
        cursor.Index++;
        float y = RowsUpward
            ? top - block.Y + row * (CellSize.Y + Spacing.Y)
            : top - row * (CellSize.Y + Spacing.Y) - CellSize.Y;
        return new UiRect(left + column * (CellSize.X + Spacing.X), y, CellSize.X, CellSize.Y);
    }
}
