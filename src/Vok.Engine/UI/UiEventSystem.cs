using System.Numerics;
using Vok.Engine.Input;

namespace Vok.Engine.UI;

/// <summary>
/// Passes the pointer to a canvas's controls once per frame: the control under a press is held
/// until the release; a button clicks and a toggle flips when the release is over the control that
/// was pressed, and a slider follows the pointer while it is held.
/// </summary>
public sealed class UiEventSystem(Canvas canvas, IInputSource input)
{
    public Canvas Canvas { get; } = canvas;

    /// <summary>The pointer this dispatcher reads.</summary>
    public IInputSource Input { get; } = input;

    /// <summary>The control the held pointer went down on, if any.</summary>
    public UiControl? PressedControl { get; private set; }

    /// <summary>Reads this frame's pointer from <see cref="Input"/> and dispatches it.</summary>
    public void Update()
    {
        IInputSource input = Input;
        if (!input.PointerPressedThisFrame && PressedControl == null)
        {
            return;
        }
        Vector2 point = Canvas.ScreenToCanvas(input.PointerPosition);
        if (input.PointerPressedThisFrame)
        {
            Cancel();
            UiControl? target = Canvas.ControlAt(point);
            if (target != null && target.IsInteractable)
            {
                PressedControl = target;
                target.OnPointerDown(point);
            }
        }
        UiControl? pressed = PressedControl;
        if (pressed == null)
        {
            return;
        }
        if (!pressed.IsInteractable)
        {
            Cancel();
            return;
        }
        bool over = Canvas.ControlAt(point) == pressed;
        if (input.PointerReleasedThisFrame)
        {
            PressedControl = null;
            pressed.OnPointerUp(point, over);
        }
        else if (!input.PointerHeld)
        {
            Cancel();
        }
        else
        {
            pressed.OnPointerDrag(point, over);
        }
    }

    /// <summary>Forgets the held control without a click.</summary>
    public void Cancel()
    {
        PressedControl?.OnPointerCancel();
        PressedControl = null;
    }
}
