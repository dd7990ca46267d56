using System.Numerics;
using Vok.Engine.Events;
using Vok.Engine.Scene;

namespace Vok.Engine.UI;

/// <summary>
/// The keyboard's way through a canvas's buttons and toggles: one control holds the focus, the
/// navigation moves it to the next or the previous control in reading order (top to bottom, then
/// left to right), and a press clicks it. Only the front part of the interface is reached: the last
/// of the canvas's top-level objects (in drawing order) that shows a usable control, so an open
/// popup keeps the focus among its own buttons. A ring object, when given, is laid around the
/// focused control and hidden when none is.
/// </summary>
public sealed class UiFocus
{
    // Controls whose centres lie closer than this in height are read as one row, left to right.
    private const float RowTolerance = 12f;

    private readonly Canvas canvas;
    private readonly List<UiControl> scratch = [];

    // Looked through every frame to find the front screen: kept, so that the frame allocates nothing.
    private readonly List<UiControl> found = [];
    private DisplayObject? scopeRoot;

    /// <param name="canvas">The canvas whose controls are reached.</param>
    /// <param name="ring">An object under the canvas drawn around the focused control, or none.</param>
    /// <param name="ringMargin">How far the ring stands outside the control's rectangle, in canvas units.</param>
    public UiFocus(Canvas canvas, DisplayObject? ring = null, float ringMargin = 10f)
    {
        this.canvas = canvas;
        Ring = ring;
        RingMargin = ringMargin;
        ring?.Hide();
    }

    /// <summary>The control that a press clicks, or none.</summary>
    public UiControl? Focused { get; private set; }

    /// <summary>The object laid around the focused control.</summary>
    public DisplayObject? Ring { get; }

    public float RingMargin { get; }

    /// <summary>Raised when the focus moves to another control (or to none); the argument is the new one.</summary>
    public Event<UiControl?> FocusChanged { get; } = new();

    /// <summary>Whether the ring is shown while a control is focused; off while the keys do something else.</summary>
    public bool RingShown { get; set; } = true;

    /// <summary>Gives the focus to the control (none: to nothing).</summary>
    public void Focus(UiControl? control)
    {
        if (control == Focused)
        {
            return;
        }
        Focused = control;
        if (control != null)
        {
            scopeRoot = TopLevelOf(control.Owner);
        }
        FocusChanged.Invoke(control);
    }

    /// <summary>
    /// Keeps the focus in the front part of the interface: when that part changes (a popup opens or
    /// closes, a screen replaces another) or the focused control goes away, its first control takes
    /// the focus, unless the focused one already stands in it. Then lays the ring.
    /// </summary>
    public void Refresh()
    {
        DisplayObject? front = FrontRoot();
        bool valid = Focused != null && Focused.Owner.ActiveInHierarchy && Focused.Interactable
            && front != null && TopLevelOf(Focused.Owner) == front;
        if (!valid || front != scopeRoot)
        {
            scopeRoot = front;
            if (!valid)
            {
                Focus(front == null ? null : FirstIn(front));
            }
        }
        LayRing();
    }

    /// <summary>Moves the focus steps controls on (negative: back) in reading order, around the ends.</summary>
    public void Move(int steps)
    {
        Refresh();
        if (scopeRoot == null)
        {
            return;
        }
        List<UiControl> controls = Ordered(scopeRoot);
        if (controls.Count == 0)
        {
            return;
        }
        int at = Focused == null ? -1 : controls.IndexOf(Focused);
        int next = at < 0 ? (steps >= 0 ? 0 : controls.Count - 1) : ((at + steps) % controls.Count + controls.Count) % controls.Count;
        Focus(controls[next]);
        LayRing();
    }

    /// <summary>Clicks the focused button or flips the focused toggle, as the pointer would; answers whether something was pressed.</summary>
    public bool Press()
    {
        Refresh();
        UiControl? control = Focused;
        if (control == null || !control.IsInteractable)
        {
            return false;
        }
        switch (control)
        {
            case Button button:
                button.Click();
                return true;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Gives the focus to the control the pointer went down on, so that the keys go on from where the mouse was.</summary>
    public void FollowPointer(Vector2 canvasPoint)
    {
        UiControl? control = canvas.ControlAt(canvasPoint);
        if (control is Button or Toggle && control.IsInteractable)
        {
            Focus(control);
        }
    }

    /// <summary>The first control of the part in reading order, or none.</summary>
    public UiControl? FirstIn(DisplayObject root)
    {
        List<UiControl> controls = Ordered(root);
        return controls.Count > 0 ? controls[0] : null;
    }

    private void LayRing()
    {
        if (Ring == null)
        {
            return;
        }
        UiControl? control = Focused;
        if (control == null || !RingShown || !control.Owner.ActiveInHierarchy)
        {
            Ring.Hide();
            return;
        }
        UiRect rect = UiGeometry.CanvasRect(control.Owner);
        RectTransform? place = Ring.GetComponent<RectTransform>();
        if (place != null)
        {
            place.AnchorMin = Vector2.Zero;
            place.AnchorMax = Vector2.Zero;
            place.Pivot = Vector2.Zero;
            place.AnchoredPosition = new Vector2(rect.X - RingMargin, rect.Y - RingMargin);
            place.SizeDelta = new Vector2(rect.Width + 2f * RingMargin, rect.Height + 2f * RingMargin);
        }
        Ring.Show();
    }

    /// <summary>The last top-level object under the canvas, in drawing order, that shows a usable control (the ring is never one).</summary>
    private DisplayObject? FrontRoot()
    {
        IReadOnlyList<DisplayObject> children = canvas.Owner.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            DisplayObject child = children[i];
            if (child != Ring && child.ActiveInHierarchy && Ordered(child).Count > 0)
            {
                return child;
            }
        }
        return null;
    }

    private DisplayObject? TopLevelOf(DisplayObject node)
    {
        DisplayObject? at = node;
        while (at?.Parent != null && at.Parent != canvas.Owner)
        {
            at = at.Parent;
        }
        return at?.Parent == canvas.Owner ? at : null;
    }

    /// <summary>The shown buttons and toggles under the root, top to bottom and then left to right. The list is reused.</summary>
    private List<UiControl> Ordered(DisplayObject root)
    {
        scratch.Clear();
        found.Clear();
        root.GetComponentsInChildren(found);
        foreach (UiControl control in found)
        {
            if (control is Button or Toggle && control.Interactable && control.Owner.ActiveInHierarchy)
            {
                scratch.Add(control);
            }
        }
        scratch.Sort(static (a, b) =>
        {
            Vector2 ca = UiGeometry.CanvasRect(a.Owner).Center;
            Vector2 cb = UiGeometry.CanvasRect(b.Owner).Center;
            if (MathF.Abs(ca.Y - cb.Y) > RowTolerance)
            {
                return cb.Y.CompareTo(ca.Y);
            }
            return ca.X.CompareTo(cb.X);
        });
        return scratch;
    }
}
