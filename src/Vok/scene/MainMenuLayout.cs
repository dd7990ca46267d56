using System.Numerics;
using references;
using views.ui;
using Vok.Engine;
using Vok.Engine.Animation;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using static scene.LayoutKit;

namespace scene;

/// <summary>
/// The main menu: the title with its row of block colours, the best score, the three game buttons
/// and the sound switch; and the template of a high-score row.
/// </summary>
public static class MainMenuLayout
{
    /// <summary>The side of a block in the title's row, and the row's pitch.</summary>
    private const float TITLE_BLOCK = 56f;
    private const float TITLE_BLOCK_PITCH = 72f;

    /// <summary>How far the menu slides in and out: past the edge of a window of the reference width.</summary>
    public const float SLIDE_DISTANCE = 1050f;

    /// <summary>How long the menu takes to slide in once the screen before it has gone.</summary>
    public const float SLIDE_IN = 0.45f;

    /// <summary>Builds the menu under the canvas, hidden, and the high-score row into the holder.</summary>
    public static void Build(References references)
    {
        DisplayObject menu = ScreenRoot(references.uiRoot, "MainMenu");
        Animator animator = menu.GetComponent<Animator>()!;
        // The menu moves in and out whole rather than fading: a faded button loses its caption
        // against its face, and a fading menu over a board shows two screens at once. It leaves to
        // the left as the next game's board comes in from the right.
        animator.AddClip(ScreenTriggers.OPEN_STARTED, ScreenClips.SlideIn(ScreenTriggers.OPEN_STARTED, HANDOVER, HANDOVER + SLIDE_IN, SLIDE_DISTANCE));
        animator.AddClip(ScreenTriggers.OPEN_COMPLETED, ScreenClips.Hold(ScreenTriggers.OPEN_COMPLETED, 1f));
        // The menu plays its closing clip faster, so the clip is that much longer to last the closing.
        animator.AddClip(ScreenTriggers.CLOSE_COMPLETED, ScreenClips.SlideOut(ScreenTriggers.CLOSE_COMPLETED, MainMenuScreen.CLOSE_DURATION * MainMenuScreen.CLOSE_SPEED, SLIDE_DISTANCE));

        // The title: a soft glow of the theme behind it, a shadow under its letters and a row of the
        // five block colours beneath.
        DisplayObject glow = Node(menu, "TitleGlow", RectTransform.At(Top, new Vector2(0f, -255f), new Vector2(820f, 330f)));
        glow.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.55f), RaycastTarget = false });
        InterfaceLook.Mark(glow, FaceKind.Glow);
        TextLabel shadow = Label(menu, "TitleShadow", RectTransform.At(Top, new Vector2(5f, -258f), new Vector2(960f, 240f)), 200f);
        shadow.Text = "VOK";
        shadow.WordWrap = false;
        shadow.Color = new Color(0f, 0f, 0f, 0.28f);
        TextLabel title = Label(menu, "Title", RectTransform.At(Top, new Vector2(0f, -250f), new Vector2(960f, 240f)), 200f);
        title.Text = "VOK";
        title.WordWrap = false;
        DisplayObject blocks = Node(menu, "TitleBlocks", RectTransform.At(Top, new Vector2(0f, -395f), new Vector2(5f * TITLE_BLOCK_PITCH, TITLE_BLOCK)));
        for (int i = 0; i < 5; i++)
        {
            DisplayObject block = Node(blocks, "Block" + i, RectTransform.At(new Vector2(0f, 0.5f), new Vector2(TITLE_BLOCK_PITCH * (i + 0.5f), 0f), new Vector2(TITLE_BLOCK, TITLE_BLOCK)));
            block.AddComponent(new Image { Color = ButtonFace, RaycastTarget = false });
            InterfaceLook.Mark(block, FaceKind.Block, i);
        }
        TextLabel bestTitle = Label(menu, "BestScoreTitle", RectTransform.At(Top, new Vector2(0f, -470f), new Vector2(800f, 60f)), 40f, "K_BEST_SCORE");
        TextLabel best = Label(menu, "BestScore", RectTransform.At(Top, new Vector2(0f, -545f), new Vector2(800f, 100f)), 80f);

        DisplayObject buttons = Node(menu, "Buttons", RectTransform.At(Bottom, new Vector2(0f, 200f), new Vector2(720f, 600f), Bottom));
        Button easy = MakeButton(buttons, "Easy", RectTransform.At(Top, new Vector2(0f, -80f), new Vector2(720f, 160f)), "K_EASY", face: FaceKind.Primary);
        Button hard = MakeButton(buttons, "Hard", RectTransform.At(Top, new Vector2(0f, -270f), new Vector2(720f, 160f)), "K_HARD");
        Button timeChallenge = MakeButton(buttons, "TimeChallenge", RectTransform.At(Top, new Vector2(0f, -460f), new Vector2(720f, 160f)), "K_TIME_CHALLENGE");
        (Button easyContinue, Button easyNew) = KeptGameRow(buttons, "Easy", -80f, FaceKind.Primary);
        (Button hardContinue, Button hardNew) = KeptGameRow(buttons, "Hard", -270f, FaceKind.Secondary);
        Button sound = MakeButton(menu, "Sound", RectTransform.At(new Vector2(1f, 0f), new Vector2(-110f, 100f), new Vector2(120f, 120f)), null, icon: true);

        menu.AddComponent(new MainMenuReferences
        {
            animator = animator,
            playButton = easy,
            soundButton = sound,
            hardChallengeButton = hard,
            timeChallengeButton = timeChallenge,
            titleText = title,
            highScoreTitle = bestTitle,
            highScoreText = best,
            easyContinueButton = easyContinue,
            easyNewButton = easyNew,
            hardContinueButton = hardContinue,
            hardNewButton = hardNew,
        });
        ScoresPanelLayout.Build(menu, menu.GetComponent<MainMenuReferences>()!);
        BuildNewGameQuestion(menu, menu.GetComponent<MainMenuReferences>()!);
        references.mainMenu = menu;
        references.highscoreItemTemplate = BuildHighScoreRow();
    }

    /// <summary>
    /// The buttons a board size shows while a game of it is kept, in its plain button's row and hidden
    /// until then: the wide one resumes the game, the narrow one beside it starts anew.
    /// </summary>
    private static (Button resume, Button fresh) KeptGameRow(DisplayObject buttons, string name, float y, FaceKind face)
    {
        Button resume = MakeButton(buttons, name + "Continue", RectTransform.At(Top, new Vector2(-KEPT_NEW_WIDTH / 2f - KEPT_GAP / 2f, y), new Vector2(720f - KEPT_NEW_WIDTH - KEPT_GAP, 160f)), null, face: face);
        TextLabel caption = Label(resume.Owner, "Text", RectTransform.Stretch(left: 16f, right: 16f, bottom: InterfaceLook.BUTTON_LIP), 52f);
        caption.WordWrap = false;
        resume.Owner.Hide();
        Button fresh = MakeButton(buttons, name + "New", RectTransform.At(Top, new Vector2(360f - KEPT_NEW_WIDTH / 2f, y), new Vector2(KEPT_NEW_WIDTH, 160f)), "K_NEW_GAME");
        fresh.Owner.Hide();
        return (resume, fresh);
    }

    /// <summary>The width of the new-game button beside a kept game, and the gap between the two.</summary>
    private const float KEPT_NEW_WIDTH = 200f;
    private const float KEPT_GAP = 20f;

    /// <summary>
    /// The question before a kept game is replaced: a curtain that takes every click, a panel, its
    /// text and two buttons, cancel first so that the keyboard's focus starts on the harmless one.
    /// </summary>
    private static void BuildNewGameQuestion(DisplayObject menu, MainMenuReferences holder)
    {
        // A top-level object over the menu, so that the keyboard's focus stays among its buttons.
        DisplayObject curtain = Node(menu.Parent ?? menu, "NewGameQuestion", RectTransform.Stretch());
        curtain.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.7f) });
        DisplayObject panel = Node(curtain, "Panel", RectTransform.At(Centre, Vector2.Zero, new Vector2(860f, 540f)));
        panel.AddComponent(new Image { Color = Panel });
        InterfaceLook.Mark(panel, FaceKind.Panel);
        InterfaceLook.Mark(Label(panel, "Title", RectTransform.At(Top, new Vector2(0f, -90f), new Vector2(780f, 90f)), 58f, "K_NEW_GAME_TITLE").Owner, FaceKind.PanelText);
        TextLabel message = Label(panel, "Message", RectTransform.At(Top, new Vector2(0f, -215f), new Vector2(760f, 140f)), 42f);
        InterfaceLook.Mark(message.Owner, FaceKind.PanelText);
        Button confirm = MakeButton(panel, "Confirm", RectTransform.At(Bottom, new Vector2(195f, 60f), new Vector2(370f, 140f)), "K_NEW_GAME_CONFIRM", face: FaceKind.Primary);
        Button cancel = MakeButton(panel, "Cancel", RectTransform.At(Bottom, new Vector2(-195f, 60f), new Vector2(370f, 140f)), "K_CANCEL");
        curtain.Hide();
        holder.newGamePanel = curtain;
        holder.newGameMessage = message;
        holder.newGameConfirmButton = confirm;
        holder.newGameCancelButton = cancel;
    }

    /// <summary>One row of the high-score list: a picture, the name and the score, and a cover to dim it.</summary>
    private static DisplayObject BuildHighScoreRow()
    {
        var row = new DisplayObject("HighScoreRow") { Active = false };
        row.AddComponent(new RectTransform { SizeDelta = new Vector2(0f, ScoresPanelLayout.ROW_HEIGHT) });
        // A faint shade under the row, which reads on the panel of every theme.
        row.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.16f), RaycastTarget = false });
        DisplayObject picture = Node(row, "Image", RectTransform.At(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(56f, 56f)));
        Image image = picture.AddComponent(new Image { RaycastTarget = false });
        TextLabel name = Label(row, "Name", RectTransform.Stretch(left: 100f, right: 260f), 38f);
        name.HorizontalAlignment = HorizontalTextAlignment.Left;
        TextLabel score = Label(row, "Score", RectTransform.Stretch(left: 600f, right: 30f), 38f);
        score.HorizontalAlignment = HorizontalTextAlignment.Right;
        DisplayObject coverObject = Node(row, "Cover", RectTransform.Stretch());
        Image cover = coverObject.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        row.AddComponent(new HighScoreReferences { nameText = name, scoreText = score, image = image, cover = cover });
        return row;
    }
}
