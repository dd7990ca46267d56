using Vok.Engine.Scene;

namespace Vok.Engine.UI;

/// <summary>
/// Places the active children of its object one after another, in the order of the children; a
/// child placed by a group fills the cell it is given, whatever its own rectangle says.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }

    /// <summary>The cell of the next child, in the group's own units.</summary>
    public abstract UiRect NextCell(UiRect area, DisplayObject child, ref LayoutCursor cursor);

    /// <summary>A cursor before the first child.</summary>
    public LayoutCursor Begin() => new(0, CountPlaced(Owner), 0f);

    /// <summary>Whether a child takes a place: inactive children leave no gap.</summary>
    public static bool TakesPart(DisplayObject child) => child.Active && !child.IsDestroyed;

    private static int CountPlaced(DisplayObject owner)
    {
        int count = 0;
        IReadOnlyList<DisplayObject> children = owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (TakesPart(children[i]))
            {
                count++;
            }
        }
        return count;
    }
}
