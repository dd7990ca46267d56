using System.Numerics;
using Vok.Engine.Scene;

namespace Vok.Engine.UI;

/// <summary>One visible object of a canvas as laid out this frame, in drawing order.</summary>
/// <param name="Object">The display object.</param>
/// <param name="Rect">Its rectangle in canvas units, the one the pointer hits.</param>
/// <param name="DrawRect">The rectangle it is drawn in, which a held button shrinks or grows.</param>
/// <param name="DrawScale">The scale its contents (text, for one) are drawn at.</param>
/// <param name="Tint">The colour multiplying its look: the opacity of its groups and a held button's pressed colour.</param>
/// <param name="RaycastTarget">Whether the pointer can hit it.</param>
public readonly record struct CanvasElement(
    DisplayObject Object,
    UiRect Rect,
    UiRect DrawRect,
    Vector2 DrawScale,
    Color Tint,
    bool RaycastTarget);
