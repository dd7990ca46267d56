using Vok.Engine.Events;
using Vok.Engine.Scene;

namespace Vok.Engine.UI;

/// <summary>A clickable element; its listeners run when the player clicks it.</summary>
public sealed class Button : Component
{
    public Event Clicked { get; private set; } = new();

    public bool Interactable { get; set; } = true;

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
        return copy;
    }
}
