/*
 * Builds the options popup as a tree of nodes and attaches no click or slider handlers to it.
 * Build places the rows down one fixed-size panel by their y, with Caption, Switch and SoundRow
 * adding the repeated parts through LayoutKit. The controls are gathered in an OptionsReferences
 * on the popup's root, and the popup goes into the holder, whose uiRoot must already be set.
 * Colours given to marked elements last only until InterfaceLook.Apply dresses them in a theme.
 */
using System.Numerics;
using references;
using Vok.Engine;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using static scene.LayoutKit;

namespace scene;

/// <summary>
/// The options popup: a curtain and a panel with the effects' and the music's switches and volumes,
/// the language, the colour-blind symbols, the tutorial again, the keyboard's controls and back.
/// </summary>
public static class OptionsPopupLayout
{
    /// <summary>
    /// The captions' shared left edge, measured from the panel's centre: 60 units inside the edge
    /// of the 960-wide panel.
    /// </summary>
    private const float LEFT = -420f;

    /// <summary>Builds the popup under the canvas, hidden, into the holder.</summary>
    public static void Build(References references)
    {
        // A plain stretched node, not a ScreenRoot: it has no animator or opacity group, and its
        // curtain isn't held to the SCREEN_HEIGHT band.
        DisplayObject popup = Node(references.uiRoot, "OptionsPopup", RectTransform.Stretch());
        popup.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.7f) });
        DisplayObject panel = Node(popup, "Panel", RectTransform.At(Centre, Vector2.Zero, new Vector2(960f, 1360f)));
        panel.AddComponent(new Image { Color = Panel });
        InterfaceLook.Mark(panel, FaceKind.Panel);
        InterfaceLook.Mark(Label(panel, "Title", RectTransform.At(Top, new Vector2(0f, -65f), new Vector2(880f, 80f)), 56f, "K_OPTIONS").Owner, FaceKind.PanelText);

        (Button effects, Slider effectsSlider) = SoundRow(panel, "Effects", "K_EFFECTS", -160f);
        (Button music, Slider musicSlider) = SoundRow(panel, "Music", "K_MUSIC", -330f);

        Caption(panel, "LanguageCaption", "K_LANGUAGE", -500f);
        Button previous = MakeButton(panel, "PreviousLanguage", RectTransform.At(Top, new Vector2(-330f, -590f), new Vector2(140f, 100f)), null);
        // Set without a key, so no LocalizedText is added and a language refresh leaves the arrow
        // alone. As a direct child of the button it still gets the theme's ink.
        Label(previous.Owner, "Text", RectTransform.Stretch(bottom: InterfaceLook.BUTTON_LIP), 56f).Text = "<";
        TextLabel language = Label(panel, "Language", RectTransform.At(Top, new Vector2(0f, -590f), new Vector2(480f, 100f)), 48f);
        InterfaceLook.Mark(language.Owner, FaceKind.PanelText);
        Button next = MakeButton(panel, "NextLanguage", RectTransform.At(Top, new Vector2(330f, -590f), new Vector2(140f, 100f)), null);
        Label(next.Owner, "Text", RectTransform.Stretch(bottom: InterfaceLook.BUTTON_LIP), 56f).Text = ">";

        // At 600 wide the caption ends at x 180, still clear of the switch, which starts at 330 -
        // 100 = 230.
        Caption(panel, "SymbolsCaption", "K_COLOR_SYMBOLS", -700f, width: 600f);
        Button symbols = Switch(panel, "Symbols", -700f);

        // The row is as wide as the panel, so its caption and switch line up with the other rows;
        // their y of -50 counts from the row's top, not the panel's.
        DisplayObject fullscreenRow = Node(panel, "FullscreenRow", RectTransform.At(Top, new Vector2(0f, -800f), new Vector2(960f, 100f)));
        Caption(fullscreenRow, "FullscreenCaption", "K_FULLSCREEN", -50f);
        Button fullscreen = Switch(fullscreenRow, "Fullscreen", -50f);

        Button tutorial = MakeButton(panel, "Tutorial", RectTransform.At(Top, new Vector2(0f, -920f), new Vector2(640f, 110f)), "K_REPLAY_TUTORIAL");
        TextLabel keys = Label(panel, "Keys", RectTransform.At(Top, new Vector2(0f, -1070f), new Vector2(860f, 180f)), 34f, "K_KEYS_HINT");
        InterfaceLook.Mark(keys.Owner, FaceKind.PanelText);
        Button close = MakeButton(panel, "Back", RectTransform.At(Bottom, new Vector2(0f, 40f), new Vector2(400f, 120f)), "K_BACK", face: FaceKind.Primary);
        popup.Hide();

        popup.AddComponent(new OptionsReferences
        {
            effectsButton = effects,
            effectsSlider = effectsSlider,
            musicButton = music,
            musicSlider = musicSlider,
            languageText = language,
            previousLanguageButton = previous,
            nextLanguageButton = next,
            symbolsButton = symbols,
            fullscreenButton = fullscreen,
            tutorialButton = tutorial,
            closeButton = close,
            keysText = keys,
        });
        references.optionsPopup = popup;
    }

    /// <summary>A caption on the left of a row.</summary>
    private static void Caption(DisplayObject panel, string name, string key, float y, float width = 500f)
    {
        // The rectangle is placed by its middle, so half the width is added to keep the left edge
        // at LEFT: 500 wide gives x -170, spanning -420 to 80.
        TextLabel caption = Label(panel, name, RectTransform.At(Top, new Vector2(LEFT + width / 2f, y), new Vector2(width, 80f)), 44f, key);
        caption.HorizontalAlignment = HorizontalTextAlignment.Left;
        InterfaceLook.Mark(caption.Owner, FaceKind.PanelText);
    }

    /// <summary>An on-off button at the right of a row; its caption is set by the popup.</summary>
    private static Button Switch(DisplayObject panel, string name, float y)
    {
        Button button = MakeButton(panel, name, RectTransform.At(Top, new Vector2(330f, y), new Vector2(200f, 90f)), null);
        // MakeButton adds no caption for a null key; this one stays empty until its text is set.
        Label(button.Owner, "Text", RectTransform.Stretch(bottom: InterfaceLook.BUTTON_LIP), 40f);
        return button;
    }

    /// <summary>A sound row: its caption and switch, and the volume's slider under them.</summary>
    private static (Button toggle, Slider volume) SoundRow(DisplayObject panel, string name, string key, float y)
    {
        Caption(panel, name + "Caption", key, y);
        Button toggle = Switch(panel, name, y);
        // The track lies 95 below its caption: -255 for the effects, -425 for the music. Only the
        // track's image can be a raycast target, as the fill and handle opt out. None of the three
        // is marked, so a theme leaves their colours as set here.
        DisplayObject track = Node(panel, name + "Volume", RectTransform.At(Top, new Vector2(0f, y - 95f), new Vector2(840f, 44f)));
        track.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.3f) });
        DisplayObject fill = Node(track, "Fill", new RectTransform());
        fill.AddComponent(new Image { Color = ButtonFace, RaycastTarget = false });
        DisplayObject handle = Node(track, "Handle", new RectTransform { SizeDelta = new Vector2(36f, 16f) });
        handle.AddComponent(new Image { Color = Color.White, RaycastTarget = false });
        Slider slider = track.AddComponent(new Slider
        {
            MinValue = 0f,
            MaxValue = 1f,
            Value = 1f,
            FillRect = fill.GetComponent<RectTransform>(),
            HandleRect = handle.GetComponent<RectTransform>(),
        });
        return (toggle, slider);
    }
}
