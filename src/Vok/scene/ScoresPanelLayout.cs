using System.Numerics;
using references;
using Vok.Engine;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using static scene.LayoutKit;

namespace scene;

/// <summary>
/// The main menu's scores: a curtain over the menu and a panel with a tab per mode (easy, hard,
/// time challenge), the mode's ten best as high-score rows, and a back button.
/// </summary>
public static class ScoresPanelLayout
{
    /// <summary>The height of a row and the space between rows: ten fit the panel.</summary>
    public const float ROW_HEIGHT = 72f;
    public const float ROW_SPACING = 8f;

    /// <summary>Builds the panel under the menu, hidden, and its button on the menu, into the holder.</summary>
    public static void Build(DisplayObject menu, MainMenuReferences holder)
    {
        holder.scoresButton = MakeButton(menu, "Scores", RectTransform.At(Vector2.Zero, new Vector2(170f, 100f), new Vector2(250f, 120f)), "K_SCORES");
        // The options and the themes open beside the scores, in the same row at the foot of the menu.
        holder.optionsButton = MakeButton(menu, "Options", RectTransform.At(Vector2.Zero, new Vector2(435f, 100f), new Vector2(250f, 120f)), "K_OPTIONS");
        holder.themesButton = MakeButton(menu, "Themes", RectTransform.At(Vector2.Zero, new Vector2(700f, 100f), new Vector2(250f, 120f)), "K_THEMES");

        // A top-level object over the menu, so that the keyboard's focus stays among its buttons.
        DisplayObject curtain = Node(menu.Parent ?? menu, "ScoresPanel", RectTransform.Stretch());
        curtain.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.7f) });
        DisplayObject panel = Node(curtain, "Panel", RectTransform.At(Centre, Vector2.Zero, new Vector2(960f, 1300f)));
        panel.AddComponent(new Image { Color = Panel });
        InterfaceLook.Mark(panel, FaceKind.Panel);
        InterfaceLook.Mark(Label(panel, "Title", RectTransform.At(Top, new Vector2(0f, -65f), new Vector2(880f, 80f)), 56f, "K_SCORES").Owner, FaceKind.PanelText);

        string[] tabKeys = ["K_EASY", "K_HARD", "K_TIME_CHALLENGE"];
        holder.scoreTabs = new Button[tabKeys.Length];
        for (int i = 0; i < tabKeys.Length; i++)
        {
            Button tab = MakeButton(panel, "Tab" + i, RectTransform.At(Top, new Vector2((i - 1) * 300f, -165f), new Vector2(290f, 100f)), null);
            TextLabel caption = Label(tab.Owner, "Text", RectTransform.Stretch(left: 8f, right: 8f, bottom: InterfaceLook.BUTTON_LIP), 40f, tabKeys[i]);
            caption.WordWrap = false;
            holder.scoreTabs[i] = tab;
        }

        DisplayObject list = Node(panel, "HighScores", new RectTransform
        {
            AnchorMin = new Vector2(0f, 1f),
            AnchorMax = new Vector2(1f, 1f),
            Pivot = Top,
            AnchoredPosition = new Vector2(0f, -240f),
            SizeDelta = new Vector2(-80f, 10f * ROW_HEIGHT + 9f * ROW_SPACING),
        });
        list.AddComponent(new VerticalLayout { Spacing = ROW_SPACING, ChildHeight = ROW_HEIGHT });
        holder.highScoreList = list;

        TextLabel empty = Label(panel, "NoScores", RectTransform.At(Top, new Vector2(0f, -480f), new Vector2(800f, 200f)), 44f, "K_NO_SCORES");
        InterfaceLook.Mark(empty.Owner, FaceKind.PanelText);
        holder.scoresEmptyText = empty;

        holder.scoresCloseButton = MakeButton(panel, "Back", RectTransform.At(Bottom, new Vector2(0f, 40f), new Vector2(400f, 120f)), "K_BACK", face: FaceKind.Primary);
        curtain.Hide();
        holder.scoresPanel = curtain;
    }
}
