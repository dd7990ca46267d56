/*
 * Lays out two sibling trees under the UI root: the popup, with its panel of theme rows, and a
 * separate full-screen layer with the preview bar. Build creates both once, leaves them hidden and
 * collects the parts that change at run time in a ThemesReferences component on the popup. It sets
 * no theme names, colours, prices or click handlers; code that reaches the popup through the
 * References holder has to supply them. Arrays filled in the row loop share the row index, so
 * entry i of each belongs to the same theme.
 */
using System.Numerics;
using references;
using Vok.Engine;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using static scene.LayoutKit;

namespace scene;

/// <summary>
/// The themes popup: the coin balance and a row per theme (its name and colours, use or buy, and a
/// preview), and the bar shown at the screen's foot while a theme is previewed on the menu.
/// </summary>
public static class ThemesPopupLayout
{
    /// <summary>
    /// Sizes the arrays as well as the loop. The panel's height is fixed, so a fourth row would
    /// need a new layout: it would land at y -980, while the message sits 200 above the foot of the
    /// 1160 high panel, at about -960.
    /// </summary>
    public const int THEME_COUNT = 3;
    /// <summary>
    /// Rows are 200 high, which leaves a gap of 30 between neighbours.
    /// </summary>
    private const float ROW_PITCH = 230f;

    /// <summary>Builds the popup and the preview bar under the canvas, hidden, into the holder.</summary>
    public static void Build(References references)
    {
        DisplayObject popup = Node(references.uiRoot, "ThemesPopup", RectTransform.Stretch());
        popup.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.7f) });
        DisplayObject panel = Node(popup, "Panel", RectTransform.At(Centre, Vector2.Zero, new Vector2(960f, 1160f)));
        panel.AddComponent(new Image { Color = Panel });
        InterfaceLook.Mark(panel, FaceKind.Panel);
        InterfaceLook.Mark(Label(panel, "Title", RectTransform.At(Top, new Vector2(0f, -65f), new Vector2(880f, 80f)), 56f, "K_THEMES").Owner, FaceKind.PanelText);
        TextLabel balance = Label(panel, "Balance", RectTransform.At(Top, new Vector2(0f, -145f), new Vector2(880f, 60f)), 42f);

        var names = new TextLabel[THEME_COUNT];
        var statuses = new TextLabel[THEME_COUNT];
        var choose = new Button[THEME_COUNT];
        var preview = new Button[THEME_COUNT];
        // One flat array holds five swatches per row; the 5 here, in the inner loop's bound and in
        // its index must change together.
        var swatches = new Image[THEME_COUNT * 5];
        for (int i = 0; i < THEME_COUNT; i++)
        {
            // Counted down from the panel's top: rows 0, 1 and 2 get -290, -520 and -750.
            float y = -290f - i * ROW_PITCH;
            DisplayObject row = Node(panel, "Theme" + i, RectTransform.At(Top, new Vector2(0f, y), new Vector2(900f, 200f)));
            row.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.16f), RaycastTarget = false });
            names[i] = Label(row, "Name", RectTransform.At(new Vector2(0f, 0.5f), new Vector2(200f, 45f), new Vector2(360f, 70f)), 48f);
            names[i].HorizontalAlignment = HorizontalTextAlignment.Left;
            InterfaceLook.Mark(names[i].Owner, FaceKind.PanelText);
            for (int c = 0; c < 5; c++)
            {
                DisplayObject swatch = Node(row, "Swatch" + c, RectTransform.At(new Vector2(0f, 0.5f), new Vector2(44f + c * 60f, -40f), new Vector2(50f, 50f)));
                // Row 2, swatch 3 goes to index 2 * 5 + 3 = 13 of 15.
                swatches[i * 5 + c] = swatch.AddComponent(new Image { RaycastTarget = false });
            }
            preview[i] = MakeButton(row, "Preview", RectTransform.At(new Vector2(1f, 0.5f), new Vector2(-400f, 0f), new Vector2(230f, 100f)), null);
            Label(preview[i].Owner, "Text", RectTransform.Stretch(left: 6f, right: 6f, bottom: InterfaceLook.BUTTON_LIP), 36f, "K_PREVIEW").WordWrap = false;
            choose[i] = MakeButton(row, "Choose", RectTransform.At(new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(250f, 100f)), null, face: FaceKind.Primary);
            // Given no text key, unlike the preview button's caption, because this one varies
            // between use and buy.
            Label(choose[i].Owner, "Text", RectTransform.Stretch(left: 6f, right: 6f, bottom: InterfaceLook.BUTTON_LIP), 36f).WordWrap = false;
            // Takes the same rectangle as the choose button, so a row should show one or the
            // other, not both.
            statuses[i] = Label(row, "Status", RectTransform.At(new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(250f, 100f)), 40f, "K_IN_USE");
            InterfaceLook.Mark(statuses[i].Owner, FaceKind.PanelText);
        }
        TextLabel message = Label(panel, "Message", RectTransform.At(Bottom, new Vector2(0f, 200f), new Vector2(880f, 70f)), 40f, "K_NOT_ENOUGH_COINS");
        Button close = MakeButton(panel, "Back", RectTransform.At(Bottom, new Vector2(0f, 40f), new Vector2(400f, 120f)), "K_BACK", face: FaceKind.Primary);
        popup.Hide();

        // The preview's bar stands on a curtain that takes the menu's clicks: a game started under a
        // preview would be played in a theme never bought.
        DisplayObject peek = Node(references.uiRoot, "ThemePeek", RectTransform.Stretch());
        // Much fainter than the popup's 0.7 dimming, so the previewed theme stays visible through
        // it.
        peek.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.12f) });
        DisplayObject bar = Node(peek, "Bar", RectTransform.At(Bottom, new Vector2(0f, 20f), new Vector2(960f, 230f), Bottom));
        bar.AddComponent(new Image { Color = Panel });
        InterfaceLook.Mark(bar, FaceKind.Panel);
        TextLabel peekText = Label(bar, "Name", RectTransform.At(Top, new Vector2(0f, -45f), new Vector2(880f, 70f)), 44f);
        InterfaceLook.Mark(peekText.Owner, FaceKind.PanelText);
        Button buy = MakeButton(bar, "Buy", RectTransform.At(Bottom, new Vector2(-200f, 30f), new Vector2(360f, 110f)), null, face: FaceKind.Primary);
        Label(buy.Owner, "Text", RectTransform.Stretch(bottom: InterfaceLook.BUTTON_LIP), 42f);
        Button back = MakeButton(bar, "Back", RectTransform.At(Bottom, new Vector2(200f, 30f), new Vector2(360f, 110f)), "K_BACK");
        peek.Hide();

        // The component sits on the popup but also holds the preview layer's parts. That layer is
        // not a child of the popup, so it can be shown while the popup is hidden.
        popup.AddComponent(new ThemesReferences
        {
            balanceText = balance,
            nameTexts = names,
            statusTexts = statuses,
            chooseButtons = choose,
            previewButtons = preview,
            swatches = swatches,
            messageText = message,
            closeButton = close,
            peekBar = peek,
            peekText = peekText,
            peekBuyButton = buy,
            peekBackButton = back,
        });
        references.themesPopup = popup;
    }
}
