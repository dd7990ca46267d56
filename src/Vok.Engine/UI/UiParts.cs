/*
 * Sorts a display object's components by type into one value, a snapshot that does not see
 * components added to the object afterwards.
 */
using Vok.Engine.Scene;

namespace Vok.Engine.UI;

/// <summary>The interface components of one display object, gathered in one pass over its components.</summary>
internal struct UiParts
{
    /// <summary>
    /// Null when the object has no component of the kind, as for the three references below.
    /// </summary>
    public RectTransform? Rect;
    public LayoutGroup? Layout;
    public OpacityGroup? Group;
    public UiControl? Control;
    public bool RaycastTarget;

    public static UiParts Of(DisplayObject node)
    {
        var parts = default(UiParts);
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform rect:
                    // The first of a kind wins: with two rectangles in the list, ??= keeps the
                    // earlier one.
                    parts.Rect ??= rect;
                    break;
                case LayoutGroup layout:
                    parts.Layout ??= layout;
                    break;
                case OpacityGroup group:
                    parts.Group ??= group;
                    break;
                case UiControl control:
                    parts.Control ??= control;
                    // A control alone makes the object a target; the cases below use |=, so an
                    // image with its flag off cannot undo this.
                    parts.RaycastTarget = true;
                    break;
                case Image image:
                    parts.RaycastTarget |= image.Enabled && image.RaycastTarget;
                    break;
                case TextLabel label:
                    parts.RaycastTarget |= label.RaycastTarget;
                    break;
            }
        }
        return parts;
    }
}
