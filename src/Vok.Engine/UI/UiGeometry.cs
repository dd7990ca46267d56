using System.Numerics;
using Vok.Engine.Scene;

namespace Vok.Engine.UI;

/// <summary>
/// Where the elements of a canvas lie. An element's rectangle comes from its parent's: the cell its
/// parent's layout group gives it, else its <see cref="RectTransform"/>, else the whole parent
/// rectangle. The object's local position then moves it and its local scale scales it, with its
/// children, about its pivot (the centre when it has no rectangle of its own).
/// </summary>
public static class UiGeometry
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The object's rectangle in canvas units; an empty one when the object is on no canvas.</summary>
    public static UiRect CanvasRect(DisplayObject node)
    {
        UiRect local = Frame(node, out UiTransform toCanvas);
        return toCanvas.Apply(local);
    }

    /// <summary>The object's rectangle before the scales of it and its parents.</summary>
    internal static UiRect LocalRect(DisplayObject node) => Frame(node, out _);

    /// <summary>The rectangle a child is given inside its parent's, in the parent's units.</summary>
    internal static UiRect Slot(DisplayObject child, UiRect parent, LayoutGroup? layout, RectTransform? rect, ref LayoutCursor cursor)
    {
        if (layout != null)
        {
            return layout.NextCell(parent, child, ref cursor);
        }
        return rect?.ComputeRect(parent) ?? parent;
    }

    /// <summary>Moves a child's slot by its local position and gives the point it scales about.</summary>
    internal static UiRect Enter(DisplayObject node, RectTransform? rect, UiRect slot, out Vector2 pivot, out Vector2 scale)
    {
        UiRect local = slot.Offset(new Vector2(node.LocalPosition.X, node.LocalPosition.Y));
        pivot = local.PointAt(rect?.Pivot ?? Centre);
        scale = new Vector2(node.LocalScale.X, node.LocalScale.Y);
        return local;
    }

    /// <summary>False when an opacity group on the object or above it, up to its canvas, turns interaction off.</summary>
    internal static bool GroupsAllowInteraction(DisplayObject node)
    {
        for (DisplayObject? current = node; current != null; current = current.Parent)
        {
            if (current.GetComponent<OpacityGroup>() is { Interactable: false })
            {
                return false;
            }
            if (current.GetComponent<Canvas>() != null)
            {
                return true;
            }
        }
        return true;
    }

    private static UiRect Frame(DisplayObject node, out UiTransform toCanvas)
    {
        toCanvas = UiTransform.Identity;
        Canvas? canvas = node.GetComponent<Canvas>();
        if (canvas != null)
        {
            return canvas.Rect;
        }
        DisplayObject? parent = node.Parent;
        if (parent == null)
        {
            return default;
        }
        UiRect parentRect = Frame(parent, out toCanvas);
        UiRect slot = SlotAmongSiblings(node, parent, parentRect);
        UiRect local = Enter(node, node.GetComponent<RectTransform>(), slot, out Vector2 pivot, out Vector2 scale);
        toCanvas = toCanvas.ScaledAbout(pivot, scale);
        return local;
    }

    private static UiRect SlotAmongSiblings(DisplayObject node, DisplayObject parent, UiRect parentRect)
    {
        LayoutGroup? layout = parent.GetComponent<LayoutGroup>();
        RectTransform? rect = node.GetComponent<RectTransform>();
        var cursor = default(LayoutCursor);
        if (layout == null)
        {
            return Slot(node, parentRect, null, rect, ref cursor);
        }
        cursor = layout.Begin();
        IReadOnlyList<DisplayObject> siblings = parent.Children;
        for (int i = 0; i < siblings.Count; i++)
        {
            DisplayObject sibling = siblings[i];
            if (sibling == node)
            {
                break;
            }
            if (LayoutGroup.TakesPart(sibling))
            {
                layout.NextCell(parentRect, sibling, ref cursor);
            }
        }
        return layout.NextCell(parentRect, node, ref cursor);
    }
}
