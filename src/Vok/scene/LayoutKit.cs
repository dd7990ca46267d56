using System.Numerics;
using views.ui;
using Vok.Engine;
using Vok.Engine.Animation;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace scene;

/// <summary>
/// What every screen's layout is made of: the anchors, the panel and button colours, nodes with a
/// rectangle, labels, buttons and a screen's hidden root with its transition clips.
/// </summary>
internal static class LayoutKit
{
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Color Panel = new(0.1f, 0.11f, 0.16f, 0.96f);
    public static readonly Color ButtonFace = new(0.22f, 0.24f, 0.33f, 1f);

    /// <summary>
    /// How long a closing screen takes to fade away (three frames), and so how long an opening
    /// screen waits before it shows: two screens are never seen over each other, and nothing is
    /// seen empty for longer.
    /// </summary>
    public const float HANDOVER = 0.05f;

    /// <summary>
    /// The tallest a screen's parts stand apart, in canvas units: a 9 : 16 window's canvas. A
    /// longer window keeps them together in a band of this height across its middle, where the
    /// board is, rather than the title at its top and the buttons at its foot.
    /// </summary>
    public const float SCREEN_HEIGHT = 1920f;

    /// <summary>
    /// A full-screen object with an opacity group and an animator, hidden until it opens; on a very
    /// long window it takes the band of <see cref="SCREEN_HEIGHT"/> across the middle.
    /// </summary>
    public static DisplayObject ScreenRoot(DisplayObject root, string name)
    {
        RectTransform band = RectTransform.Stretch();
        band.MaxSize = new Vector2(0f, SCREEN_HEIGHT);
        DisplayObject screen = Node(root, name, band);
        screen.AddComponent(new OpacityGroup());
        screen.AddComponent(new Animator());
        screen.Hide();
        return screen;
    }

    /// <summary>
    /// The clips of a screen that fades in and out over its transition: opening once the screen
    /// before it has faded, settled open, closing quickly, closed.
    /// </summary>
    public static void AddTransitionClips(Animator animator, float duration)
    {
        animator.AddClip(ScreenTriggers.OPEN_STARTED, ScreenClips.FadeIn(ScreenTriggers.OPEN_STARTED, duration, HANDOVER));
        animator.AddClip(ScreenTriggers.OPEN_COMPLETED, ScreenClips.Hold(ScreenTriggers.OPEN_COMPLETED, 1f));
        animator.AddClip(ScreenTriggers.CLOSE_STARTED, ScreenClips.FadeOut(ScreenTriggers.CLOSE_STARTED, HANDOVER));
        animator.AddClip(ScreenTriggers.CLOSE_COMPLETED, ScreenClips.Hold(ScreenTriggers.CLOSE_COMPLETED, 0f));
    }

    public static DisplayObject Node(DisplayObject parent, string name, RectTransform rect)
    {
        DisplayObject node = parent.AddChild(name);
        node.AddComponent(rect);
        return node;
    }

    /// <summary>Gives a node the scene made elsewhere its rectangle, unless it has one.</summary>
    public static void Place(DisplayObject? node, RectTransform rect)
    {
        if (node != null && node.GetComponent<RectTransform>() == null)
        {
            node.AddComponent(rect);
        }
    }

    public static TextLabel Label(DisplayObject parent, string name, RectTransform rect, float size, string? key = null)
    {
        DisplayObject node = Node(parent, name, rect);
        TextLabel label = node.AddComponent(new TextLabel { FontSize = size });
        if (key != null)
        {
            label.Text = key;
            node.AddComponent(new LocalizedText { key = key });
        }
        return label;
    }

    /// <summary>
    /// A button with a face image and, when a key is given, a localized caption. An icon button gets a
    /// theme's sprite from its screen, drawn untinted (a tint darkened the icons).
    /// </summary>
    public static Button MakeButton(DisplayObject parent, string name, RectTransform rect, string? key, bool icon = false, FaceKind face = FaceKind.Secondary)
    {
        DisplayObject node = Node(parent, name, rect);
        node.AddComponent(new Image { Color = icon ? Color.White : ButtonFace });
        Button button = node.AddComponent(new Button());
        if (!icon)
        {
            // Dressed in the theme in use (InterfaceLook.Apply); until then the plain face colour.
            InterfaceLook.Mark(node, face);
        }
        if (key != null)
        {
            // The caption sits on the face, above the button's lip.
            Label(node, "Text", RectTransform.Stretch(bottom: InterfaceLook.BUTTON_LIP), 56f, key);
        }
        return button;
    }
}
