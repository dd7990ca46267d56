using System.Numerics;
using Vok.Engine.Events;
using Vok.Engine.Scene;

namespace Vok.Engine.UI;

/// <summary>A clickable element; its listeners run when the player clicks it.</summary>
public sealed class Button : UiControl
{
    public Event Clicked { get; private set; } = new();

    /// <summary>The colour multiplying the button's look while it is held down.</summary>
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>The scale of the button's look, about its centre, while it is held down.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>True while the pointer that went down on the button is held over it.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Clicks the button, as the pointer does when it is pressed and released over it.</summary>
    public void Click()
    {
        if (Interactable && Owner.ActiveInHierarchy)
        {
            Clicked.Invoke();
        }
    }

    /// <summary>A copy starts with no listeners of its own.</summary>
    public override Component CloneFor(DisplayObject owner)
    {
        var copy = (Button)base.CloneFor(owner);
        copy.Clicked = new Event();
        copy.IsPressed = false;
        return copy;
    }

    internal override void OnPointerDown(Vector2 point) => IsPressed = true;

    internal override void OnPointerDrag(Vector2 point, bool over) => IsPressed = over;

    internal override void OnPointerUp(Vector2 point, bool over)
    {
        IsPressed = false;
        if (over)
        {
            Click();
        }
    }

    internal override void OnPointerCancel() => IsPressed = false;
}
