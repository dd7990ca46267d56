using System.Numerics;

namespace Vok.Engine.UI;

/// <summary>An element the pointer operates (a button, a slider, a toggle); it answers the pointer over its whole rectangle.</summary>
public abstract class UiControl : Scene.Component
{
    private protected UiControl()
    {
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the pointer can use it now: interactable, shown, and no opacity group above it forbids it.</summary>
    public bool IsInteractable => Interactable && Owner.ActiveInHierarchy && UiGeometry.GroupsAllowInteraction(Owner);

    /// <summary>The pointer went down on the control (canvas units).</summary>
    internal virtual void OnPointerDown(Vector2 point)
    {
    }

    /// <summary>The pointer that went down on the control is still held; over tells whether it is on the control now.</summary>
    internal virtual void OnPointerDrag(Vector2 point, bool over)
    {
    }

    /// <summary>The pointer that went down on the control was released; over tells whether on the control.</summary>
    internal virtual void OnPointerUp(Vector2 point, bool over)
    {
    }

    /// <summary>The press ended without a release: the control was hidden or locked, or the pointer was lost.</summary>
    internal virtual void OnPointerCancel()
    {
    }
}
