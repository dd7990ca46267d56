using Vok.Engine.Scene;

namespace Vok.Engine.UI;

/// <summary>
/// Stacks children from the top down across the full width inside the padding; a child is as high as
/// the height in its rectangle's size delta, or <see cref="ChildHeight"/> when it has no rectangle.
/// </summary>
public sealed class VerticalLayout : LayoutGroup
{
    public float Spacing { get; set; }

    public float ChildHeight { get; set; } = 100f;

    public override UiRect NextCell(UiRect area, DisplayObject child, ref LayoutCursor cursor)
    {
        float height = child.GetComponent<RectTransform>()?.SizeDelta.Y ?? ChildHeight;
        float top = area.YMax - Padding.Top - cursor.Offset;
        cursor.Offset += height + Spacing;
        cursor.Index++;
        return new UiRect(area.X + Padding.Left, top - height, area.Width - Padding.Left - Padding.Right, height);
    }
}
