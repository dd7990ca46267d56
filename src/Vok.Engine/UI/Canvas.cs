using System.Numerics;
using Vok.Engine.Scene;

namespace Vok.Engine.UI;

/// <summary>
/// The root of an interface: its object and everything below it are laid out in canvas units over
/// the whole screen (origin bottom-left, y up) and drawn in tree order, later siblings over earlier
/// ones and children over their parent. A <see cref="CanvasScaler"/> on the same object sets how
/// many screen pixels a canvas unit takes; without one, a unit is a pixel.
/// </summary>
public sealed class Canvas : Component, IUiHitTester
{
    private List<CanvasElement> elements = [];

    /// <summary>The size of the screen in pixels; the window's backend keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080f, 1440f);

    /// <summary>The font metrics texts are laid out with; the backend installs the real font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new MonospaceTextMeasurer();

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => Owner.GetComponent<CanvasScaler>()?.ScaleFactor(ScreenSize) ?? 1f;

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    public UiRect Rect => new(0f, 0f, Size.X, Size.Y);

    /// <summary>The visible objects as laid out by the last <see cref="Refresh"/>, in drawing order.</summary>
    public IReadOnlyList<CanvasElement> Elements => elements;

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    /// <summary>
    /// Lays the canvas out again: every active object whose opacity is above zero, with its rectangle,
    /// its drawn look and whether the pointer can hit it. Allocates nothing once the list has grown.
    /// </summary>
    public void Refresh()
    {
        elements.Clear();
        if (Owner.ActiveInHierarchy)
        {
            Visit(Owner, Rect, UiTransform.Identity, UiTransform.Identity, Color.White, blocks: true);
        }
    }

    /// <summary>The topmost object under a point of the canvas that stops the pointer, if any.</summary>
    public DisplayObject? Raycast(Vector2 canvasPoint)
    {
        Refresh();
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            CanvasElement element = elements[i];
            if (element.RaycastTarget && element.Rect.Contains(canvasPoint))
            {
                return element.Object;
            }
        }
        return null;
    }

    /// <summary>The control that the topmost hit object belongs to (the object or its nearest parent with one), if any.</summary>
    public UiControl? ControlAt(Vector2 canvasPoint)
    {
        for (DisplayObject? node = Raycast(canvasPoint); node != null; node = node.Parent)
        {
            UiControl? control = node.GetComponent<UiControl>();
            if (control != null)
            {
                return control;
            }
            if (node == Owner)
            {
                break;
            }
        }
        return null;
    }

    public bool IsOverUi(Vector2 screenPosition) => Raycast(ScreenToCanvas(screenPosition)) != null;

    public override Component CloneFor(DisplayObject owner)
    {
        var copy = (Canvas)base.CloneFor(owner);
        copy.elements = [];
        return copy;
    }

    private void Visit(DisplayObject node, UiRect local, UiTransform hit, UiTransform draw, Color tint, bool blocks)
    {
        UiParts parts = UiParts.Of(node);
        if (parts.Group != null)
        {
            tint = tint.WithAlpha(tint.A * parts.Group.Alpha);
            blocks &= parts.Group.BlocksRaycasts;
        }
        if (tint.A <= 0f)
        {
            return;
        }
        if (parts.Control is Button { IsPressed: true } button)
        {
            draw = draw.ScaledAbout(local.Center, new Vector2(button.PressedScale));
            Color pressed = button.PressedColor;
            tint = new Color(tint.R * pressed.R, tint.G * pressed.G, tint.B * pressed.B, tint.A * pressed.A);
        }
        elements.Add(new CanvasElement(node, hit.Apply(local), draw.Apply(local), draw.Scale, tint, blocks && parts.RaycastTarget));

        LayoutCursor cursor = parts.Layout?.Begin() ?? default;
        IReadOnlyList<DisplayObject> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DisplayObject child = children[i];
            if (!LayoutGroup.TakesPart(child))
            {
                continue;
            }
            RectTransform? rect = child.GetComponent<RectTransform>();
            UiRect slot = UiGeometry.Slot(child, local, parts.Layout, rect, ref cursor);
            UiRect childLocal = UiGeometry.Enter(child, rect, slot, out Vector2 pivot, out Vector2 scale);
            Visit(child, childLocal, hit.ScaledAbout(pivot, scale), draw.ScaledAbout(pivot, scale), tint, blocks);
        }
    }
}
