using System.Numerics;
using Vok.Engine;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using static scene.ThemeSprites;

namespace scene;

/// <summary>What a themed interface element is dressed as.</summary>
public enum FaceKind
{
    /// <summary>The screen's main call to action, in the theme's accent colour.</summary>
    Primary,

    /// <summary>The other buttons: quieter, in the theme's button colour.</summary>
    Secondary,

    /// <summary>A popup's or the end screen's panel.</summary>
    Panel,

    /// <summary>A caption on a panel, in the panel's ink.</summary>
    PanelText,

    /// <summary>A thin line on a panel, in the panel's edge colour.</summary>
    Rule,

    /// <summary>One of the five block colours, by <see cref="ThemedFace.index"/> (the title's row of blocks).</summary>
    Block,

    /// <summary>The theme's soft glow (behind the title).</summary>
    Glow,
}

/// <summary>Marks an interface element that takes its look from the theme in use; see <see cref="InterfaceLook.Apply"/>.</summary>
public sealed class ThemedFace : Component
{
    public FaceKind kind;
    public int index;
}

/// <summary>
/// The interface's chrome: rounded buttons with a shaded face over a darker lip and a soft shadow,
/// and rounded panels with a faint edge and a shadow, each described at its element's own size in
/// the colours of the theme in use, so every sprite is rasterized once.
/// </summary>
public static class InterfaceLook
{
    /// <summary>The corner radius of a button, in canvas units (less on a low button).</summary>
    public const float BUTTON_RADIUS = 34f;

    /// <summary>How much of a button's height, at its foot, is the darker lip under the face.</summary>
    public const float BUTTON_LIP = 12f;

    /// <summary>The corner radius of a panel.</summary>
    public const float PANEL_RADIUS = 48f;

    /// <summary>How far a panel's body lies inside its element, room for the shadow.</summary>
    public const float PANEL_MARGIN = 14f;

    /// <summary>Marks the element with a kind of face.</summary>
    public static ThemedFace Mark(DisplayObject node, FaceKind kind, int index = 0) =>
        node.GetComponent<ThemedFace>() is { } face ? Set(face, kind, index) : node.AddComponent(new ThemedFace { kind = kind, index = index });

    /// <summary>The radius of a button's corners for its height.</summary>
    public static float ButtonRadius(float height) => MathF.Min(BUTTON_RADIUS, height * 0.3f);

    /// <summary>The colour at the top of a button's face.</summary>
    public static Color FaceTop(Color face) => Lighter(face, 0.1f);

    /// <summary>The colour at the foot of a button's face, just above its lip.</summary>
    public static Color FaceBottom(Color face) => Darker(face, 0.1f);

    /// <summary>The colour of the lip under a button's face.</summary>
    public static Color Lip(Color face) => Darker(face, 0.35f);

    /// <summary>The face colour of a kind of button in the theme.</summary>
    public static Color ButtonColor(Theme theme, FaceKind kind) => kind == FaceKind.Primary ? theme.primaryButtonColor : theme.secondaryButtonColor;

    /// <summary>The caption colour of a kind of button in the theme.</summary>
    public static Color ButtonInk(Theme theme, FaceKind kind) => kind == FaceKind.Primary ? theme.primaryButtonTextColor : theme.secondaryButtonTextColor;

    /// <summary>A button of the size: a soft shadow, a darker lip and a face shaded from lighter at the top, with rounded corners.</summary>
    public static Sprite Button(string name, Vector2 size, Color face)
    {
        float r = ButtonRadius(size.Y);
        return new Sprite(name, new SpriteDescription(
            size,
            new SpriteLayer { Shape = SpriteShape.RoundedRectangle(r), Insets = new LayerInsets(3f, 8f, 3f, 0f), Fill = SpriteFill.Flat(Color.Black.WithAlpha(0.35f)), Softness = 6f },
            new SpriteLayer { Shape = SpriteShape.RoundedRectangle(r), Insets = new LayerInsets(0f, 0f, 0f, 3f), Fill = SpriteFill.Flat(Lip(face)) },
            new SpriteLayer
            {
                Shape = SpriteShape.RoundedRectangle(r),
                Insets = new LayerInsets(0f, 0f, 0f, BUTTON_LIP + 3f),
                Fill = SpriteFill.Vertical(FaceTop(face), FaceBottom(face)),
            }));
    }

    /// <summary>How far the keyboard's focus ring stands outside the button it marks, in canvas units.</summary>
    public const float FOCUS_RING_MARGIN = 20f;

    /// <summary>The keyboard's focus ring of the size: a rounded line in the colour, with nothing inside, around a button of the size less the margins.</summary>
    public static Sprite FocusRing(string name, Vector2 size, Color color) => new(name, new SpriteDescription(
        size,
        new SpriteLayer
        {
            Shape = SpriteShape.RoundedRectangle(ButtonRadius(MathF.Max(0f, size.Y - 2f * FOCUS_RING_MARGIN)) + FOCUS_RING_MARGIN),
            Fill = SpriteFill.None,
            Outline = new SpriteOutline(color, 8f),
        }));

    /// <summary>A panel of the size: a soft shadow and a rounded body, faintly shaded, with an edge line.</summary>
    public static Sprite Panel(string name, Vector2 size, Color body, Color edge) => new(name, new SpriteDescription(
        size,
        new SpriteLayer
        {
            Shape = SpriteShape.RoundedRectangle(PANEL_RADIUS + 6f),
            Insets = new LayerInsets(4f, 10f, 4f, 0f),
            Fill = SpriteFill.Flat(Color.Black.WithAlpha(0.4f)),
            Softness = PANEL_MARGIN,
        },
        new SpriteLayer
        {
            Shape = SpriteShape.RoundedRectangle(PANEL_RADIUS),
            Insets = LayerInsets.All(PANEL_MARGIN),
            Fill = SpriteFill.Vertical(Shade(body, 0.015f), Shade(body, -0.015f)),
            Outline = new SpriteOutline(edge, 2.5f),
        }));

    /// <summary>
    /// Dresses every marked element under the root in the theme: buttons and panels get sprites of
    /// their own size, untinted, and the captions on them the theme's inks.
    /// </summary>
    public static void Apply(DisplayObject root, Theme theme)
    {
        string prefix = theme.type.ToString().ToLowerInvariant();
        foreach (ThemedFace face in root.GetComponentsInChildren<ThemedFace>())
        {
            DisplayObject node = face.Owner;
            Vector2 size = node.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
            Image? image = node.GetComponent<Image>();
            string name = $"{prefix}/ui_{face.kind.ToString().ToLowerInvariant()}_{size.X:0}x{size.Y:0}";
            switch (face.kind)
            {
                case FaceKind.Primary:
                case FaceKind.Secondary:
                    if (image != null && size.X > 0f && size.Y > 0f)
                    {
                        image.Sprite = Button(name, size, ButtonColor(theme, face.kind));
                        image.Color = Color.White;
                    }
                    foreach (DisplayObject child in node.Children)
                    {
                        if (child.GetComponent<TextLabel>() is { } caption)
                        {
                            caption.Color = ButtonInk(theme, face.kind);
                        }
                    }
                    break;
                case FaceKind.Panel:
                    if (image != null && size.X > 0f && size.Y > 0f)
                    {
                        image.Sprite = Panel(name, size, theme.panelColor, theme.panelEdgeColor);
                        image.Color = Color.White;
                    }
                    break;
                case FaceKind.PanelText:
                    if (node.GetComponent<TextLabel>() is { } label)
                    {
                        label.Color = theme.panelTextColor;
                    }
                    break;
                case FaceKind.Rule:
                    if (image != null)
                    {
                        image.Color = theme.panelEdgeColor;
                    }
                    break;
                case FaceKind.Block:
                    if (image != null && face.index >= 0 && face.index < theme.blockSprites.Length)
                    {
                        image.Sprite = theme.blockSprites[face.index];
                        image.Color = Color.White;
                    }
                    break;
                case FaceKind.Glow:
                    if (image != null)
                    {
                        image.Sprite = theme.comboGlow;
                    }
                    break;
            }
        }
    }

    private static ThemedFace Set(ThemedFace face, FaceKind kind, int index)
    {
        face.kind = kind;
        face.index = index;
        return face;
    }
}
