/*
 * Builds a canvas with an event system and lets tests drive it in canvas units, one frame at a
 * time. Press, MoveTo and Release convert their point to screen pixels, script it on Input and
 * then run Frame; Tap is a press and a release in two frames. Boxes and buttons are placed from
 * their parent's bottom-left corner. Nothing happens between calls, so a change made to Input or
 * to the tree is seen by the event system at the next Frame.
 */
using System.Numerics;
using Vok.Engine.Input;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Engine.Tests.UI;

/// <summary>A canvas on a screen of a given size, with scripted pointer input and an event system.</summary>
internal sealed class UiScene
{
    public UiScene(float screenWidth = 1080f, float screenHeight = 1440f)
    {
        Root = new DisplayObject("Canvas");
        Root.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1080f, 1440f) });
        Canvas = Root.AddComponent(new Canvas { ScreenSize = new Vector2(screenWidth, screenHeight) });
        // Input already exists here, because property initializers run before the constructor's
        // body.
        Events = new UiEventSystem(Canvas, Input);
    }

    public DisplayObject Root { get; }

    public Canvas Canvas { get; }

    public ScriptedInput Input { get; } = new();

    public UiEventSystem Events { get; }

    /// <summary>A child whose rectangle has its bottom-left corner at (x, y) of its parent's.</summary>
    public static DisplayObject Box(DisplayObject parent, string name, float x, float y, float width, float height)
    {
        DisplayObject box = parent.AddChild(name);
        box.AddComponent(RectTransform.At(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), Vector2.Zero));
        return box;
    }

    public static Button AddButton(DisplayObject parent, string name, float x, float y, float width, float height) =>
        Box(parent, name, x, y, width, height).AddComponent(new Button());

    /// <summary>Presses at a point given in canvas units, and runs a frame.</summary>
    public void Press(float x, float y)
    {
        Input.Press(Canvas.CanvasToScreen(new Vector2(x, y)));
        Frame();
    }

    public void MoveTo(float x, float y)
    {
        Input.MoveTo(Canvas.CanvasToScreen(new Vector2(x, y)));
        Frame();
    }

    public void Release(float x, float y)
    {
        Input.Release(Canvas.CanvasToScreen(new Vector2(x, y)));
        Frame();
    }

    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public void Frame()
    {
        // Update has to read the input before EndFrame closes the frame; the other way round, a
        // press scripted just before would be over before the event system saw it.
        Events.Update();
        Input.EndFrame();
    }

    public bool IsOverUi(float x, float y) => Canvas.IsOverUi(Canvas.CanvasToScreen(new Vector2(x, y)));

    public CanvasElement ElementOf(DisplayObject node)
    {
        // Refreshing first makes the element reflect changes made since the last frame. Single
        // then throws unless the node has exactly one element.
        Canvas.Refresh();
        return Canvas.Elements.Single(e => e.Object == node);
    }

    public static void AssertRect(UiRect expected, UiRect actual)
    {
        // Scaled rectangles carry float rounding, so each side may differ by less than 0.001.
        bool close = MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
