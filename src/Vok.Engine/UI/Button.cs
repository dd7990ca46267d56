using Vok.Engine.Events;

namespace Vok.Engine.UI;

/// <summary>A clickable element; its listeners run when the player clicks it.</summary>
public sealed class Button : Scene.Component
{
    public Event Clicked { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Clicks the button, as the pointer does when it is pressed and released over it.</summary>
    public void Click()
    {
        if (Interactable && Owner.ActiveInHierarchy)
        {
            Clicked.Invoke();
        }
    }
}
