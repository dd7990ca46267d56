using System.Numerics;
using references;
using Vok.Engine;
using Vok.Engine.Animation;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace scene;

/// <summary>
/// Builds the interface under one canvas: the HUD, the end screen, the main menu, the continue popup
/// and the alert box's panel, in that drawing order, each screen carrying its holder and the clips of
/// the triggers it fires. The canvas keeps the reference width (1080) across the screen, so a taller
/// window only adds height; elements hang from the top or stand on the bottom edge.
/// </summary>
public static class ScreenLayouts
{
    public const float SCREEN_TRANSITION = 0.25f;
    public const float MENU_OPEN = 1.16f;
    public const float MENU_CLOSE = 0.6f;
    public const float MENU_CLOSE_SPEED = 1.5f;
    public const float BANNER_DURATION = 1.2f;

    /// <summary>
    /// The least width of the world the main camera shows: the widest board and its holders (840
    /// units) with a margin. A window narrower than that for the camera's height is shown a taller
    /// part of the world instead, so nothing of the board is cut off.
    /// </summary>
    public const float VISIBLE_WORLD_WIDTH = 900f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    internal static readonly Color Panel = new(0.1f, 0.11f, 0.16f, 0.96f);
    internal static readonly Color ButtonFace = new(0.22f, 0.24f, 0.33f, 1f);

    /// <summary>The side of a block in the title's row, and the row's pitch.</summary>
    private const float TITLE_BLOCK = 56f;
    private const float TITLE_BLOCK_PITCH = 72f;

    /// <summary>Builds every screen under the stage's canvas into the holder.</summary>
    public static void Build(References references)
    {
        DisplayObject root = references.uiRoot;
        references.gameHud = BuildGameHud(root);
        references.endScreen = BuildEndScreen(root);
        references.mainMenu = BuildMainMenu(root);
        references.continuePopup = BuildContinuePopup(root);
        references.highscoreItemTemplate = BuildHighScoreRow();
        references.popupOpenBGAlphaCurve = new Curve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        references.popupOpenCurtainAlphaCurve = new Curve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.6f, 0.85f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        references.popupCloseAlphaCurve = new Curve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0f, -2f, 0f));
        if (references.alertBox != null)
        {
            LayOutAlertBox(references.alertBox, root);
        }
    }

    /// <summary>
    /// Makes the canvas's reference as high as the camera's view (1440, or 1600 on a portrait
    /// screen), so that the interface and the board share their units.
    /// </summary>
    public static void FollowCamera(References references)
    {
        if (references.canvasScaler != null)
        {
            references.canvasScaler.ReferenceResolution = new Vector2(Constants.REFERENCE_WIDTH, 2f * references.cam.OrthographicSize);
        }
    }

    /// <summary>
    /// Fits the world to the window, which the player may resize: the main camera shows at least the
    /// height of the screen shape chosen at start-up and at least <see cref="VISIBLE_WORLD_WIDTH"/>
    /// across, and the background is stretched to cover what it shows. Allocates nothing.
    /// </summary>
    public static void FollowWindow(References references, float shapeOrthographicSize)
    {
        Camera cam = references.cam;
        float aspect = cam.Aspect;
        float size = shapeOrthographicSize;
        if (aspect > 0f)
        {
            size = MathF.Max(size, VISIBLE_WORLD_WIDTH / 2f / aspect);
        }
        cam.OrthographicSize = size;
        if (references.background != null)
        {
            // The strip is stretched sideways to the view's width and, on a very tall view, upwards.
            Vector2 strip = ThemeSprites.BackgroundSize;
            float width = 2f * size * MathF.Max(aspect, 0f);
            float height = 2f * size;
            references.background.LocalScale = new System.Numerics.Vector3(
                MathF.Max(SceneTemplates.BACKGROUND_STRETCH, width / strip.X + 1f), MathF.Max(1f, height / strip.Y + 0.01f), 1f);
        }
    }

    private static DisplayObject BuildGameHud(DisplayObject root)
    {
        DisplayObject hud = ScreenRoot(root, "GameHud");
        hud.GetComponent<Animator>()!.AddClip("OpenStarted", ScreenClips.FadeIn("OpenStarted", SCREEN_TRANSITION));
        AddCommonClips(hud.GetComponent<Animator>()!);

        DisplayObject flash = Node(hud, "Flash", RectTransform.Stretch());
        // A plain colour over the whole screen that lets the pointer through to the board and the buttons.
        Image flashImage = flash.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f), RaycastTarget = false });

        Button back = MakeButton(hud, "Back", RectTransform.At(new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(130f, 130f)), null, icon: true);
        TextLabel score = Label(hud, "Score", RectTransform.At(Top, new Vector2(0f, -110f), new Vector2(640f, 140f)), 110f);
        TextLabel clock = Label(hud, "Clock", RectTransform.At(new Vector2(1f, 1f), new Vector2(-140f, -100f), new Vector2(220f, 120f)), 80f);
        clock.WordWrap = false;

        DisplayObject glow = Node(hud, "ComboGlow", RectTransform.At(Top, new Vector2(0f, -240f), new Vector2(760f, 160f)));
        Image comboEffect = glow.AddComponent(new Image { RaycastTarget = false });
        glow.Hide();

        TextLabel lastRound = Label(hud, "LastRound", RectTransform.At(Top, new Vector2(0f, -240f), new Vector2(760f, 120f)), 65f);
        lastRound.Owner.AddComponent(new OpacityGroup { BlocksRaycasts = false });
        Animator lastRoundAnimator = lastRound.Owner.AddComponent(new Animator());
        lastRoundAnimator.AddClip("Bump", ScreenClips.Bump("Bump", 1.15f, 0.2f));
        lastRoundAnimator.AddClip("Scale", ScreenClips.Bump("Scale", 1.35f, 0.3f));
        lastRoundAnimator.AddClip("Fade", ScreenClips.FadeOut("Fade", 0.3f));

        DisplayObject banner = Node(hud, "Combo", RectTransform.At(Centre, new Vector2(0f, 260f), new Vector2(960f, 180f)));
        banner.AddComponent(new OpacityGroup { Alpha = 0f, BlocksRaycasts = false });
        Animator comboAnimator = banner.AddComponent(new Animator());
        comboAnimator.AddClip("Small", ScreenClips.Banner("Small", 1f, BANNER_DURATION));
        comboAnimator.AddClip("Medium", ScreenClips.Banner("Medium", 1.25f, BANNER_DURATION));
        comboAnimator.AddClip("Big", ScreenClips.Banner("Big", 1.5f, BANNER_DURATION));
        // A dark band behind the text keeps it readable over the blocks it crosses.
        Node(banner, "Band", RectTransform.Stretch(top: 30f, bottom: 30f)).AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.45f), RaycastTarget = false });
        TextLabel comboText = Label(banner, "Text", RectTransform.Stretch(), 96f);

        DisplayObject tutorial = Node(hud, "Tutorial", RectTransform.At(Top, new Vector2(0f, -230f), new Vector2(960f, 300f)));
        TextLabel tutorialText = Label(tutorial, "Text", RectTransform.Stretch(bottom: 70f), 46f);
        DisplayObject lights = Node(tutorial, "Lights", RectTransform.At(Bottom, new Vector2(0f, 30f), new Vector2(200f, 40f)));
        for (int i = 0; i < Constants.NUM_TUTORIALS; i++)
        {
            DisplayObject light = Node(lights, "Light" + i, RectTransform.At(new Vector2(0f, 0.5f), new Vector2(20f + 80f * i, 0f), new Vector2(36f, 36f)));
            light.AddComponent(new Image { Sprite = ThemeSprites.Light("ui/light"), RaycastTarget = false });
        }
        tutorial.Hide();

        hud.AddComponent(new GameHudReferences
        {
            animator = hud.GetComponent<Animator>()!,
            scoreText = score,
            lastRoundText = lastRound,
            lastRoundAnimator = lastRoundAnimator,
            backButton = back,
            comboEffect = comboEffect,
            group = hud.GetComponent<OpacityGroup>()!,
            flashObject = flashImage,
            comboText = comboText,
            comboAnimator = comboAnimator,
            tutorialTextObject = tutorial,
            tutorialText = tutorialText,
            lightsObject = lights,
            timerText = clock,
        });
        return hud;
    }

    private static DisplayObject BuildMainMenu(DisplayObject root)
    {
        DisplayObject menu = ScreenRoot(root, "MainMenu");
        Animator animator = menu.GetComponent<Animator>()!;
        animator.AddClip("OpenStarted", ScreenClips.FadeIn("OpenStarted", MENU_OPEN));
        animator.AddClip("OpenCompleted", ScreenClips.Hold("OpenCompleted", 1f));
        // Played at 1.5 times the normal speed, the closing fade lasts the menu's 0.6 s.
        animator.AddClip("CloseCompleted", ScreenClips.FadeOut("CloseCompleted", MENU_CLOSE * MENU_CLOSE_SPEED));

        DisplayObject list = Node(menu, "HighScores", new RectTransform
        {
            AnchorMin = new Vector2(0f, 1f),
            AnchorMax = new Vector2(1f, 1f),
            Pivot = Top,
            AnchoredPosition = new Vector2(0f, -80f),
            SizeDelta = new Vector2(-180f, 500f),
        });
        list.AddComponent(new VerticalLayout { Spacing = 12f, ChildHeight = 90f });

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
        Button sound = MakeButton(menu, "Sound", RectTransform.At(new Vector2(1f, 0f), new Vector2(-110f, 100f), new Vector2(120f, 120f)), null, icon: true);

        menu.AddComponent(new MainMenuReferences
        {
            animator = animator,
            playButton = easy,
            soundButton = sound,
            hardChallengeButton = hard,
            timeChallengeButton = timeChallenge,
            highScoreList = list,
            titleText = title,
            highScoreTitle = bestTitle,
            highScoreText = best,
        });
        return menu;
    }

    private static DisplayObject BuildHighScoreRow()
    {
        var row = new DisplayObject("HighScoreRow") { Active = false };
        row.AddComponent(new RectTransform { SizeDelta = new Vector2(0f, 90f) });
        row.AddComponent(new Image { Color = Panel, RaycastTarget = false });
        DisplayObject picture = Node(row, "Image", RectTransform.At(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(70f, 70f)));
        Image image = picture.AddComponent(new Image { RaycastTarget = false });
        TextLabel name = Label(row, "Name", RectTransform.Stretch(left: 110f, right: 260f), 40f);
        name.HorizontalAlignment = HorizontalTextAlignment.Left;
        TextLabel score = Label(row, "Score", RectTransform.Stretch(left: 640f, right: 30f), 40f);
        score.HorizontalAlignment = HorizontalTextAlignment.Right;
        DisplayObject coverObject = Node(row, "Cover", RectTransform.Stretch());
        Image cover = coverObject.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        row.AddComponent(new HighScoreReferences { nameText = name, scoreText = score, image = image, cover = cover });
        return row;
    }

    private static DisplayObject BuildEndScreen(DisplayObject root)
    {
        DisplayObject end = ScreenRoot(root, "EndScreen");
        end.GetComponent<Animator>()!.AddClip("OpenStarted", ScreenClips.FadeIn("OpenStarted", SCREEN_TRANSITION));
        AddCommonClips(end.GetComponent<Animator>()!);

        // The scores on a card at the top; the best move on a card standing above the buttons.
        DisplayObject scores = Node(end, "ScoresPanel", RectTransform.At(Top, new Vector2(0f, -30f), new Vector2(960f, 270f), Top));
        scores.AddComponent(new Image { Color = Panel, RaycastTarget = false });
        InterfaceLook.Mark(scores, FaceKind.Panel);
        InterfaceLook.Mark(Label(end, "ScoreTitle", RectTransform.At(Top, new Vector2(-235f, -95f), new Vector2(420f, 60f)), 40f, "K_SCORE").Owner, FaceKind.PanelText);
        TextLabel score = Label(end, "Score", RectTransform.At(Top, new Vector2(-235f, -180f), new Vector2(420f, 110f)), 90f);
        InterfaceLook.Mark(score.Owner, FaceKind.PanelText);
        InterfaceLook.Mark(Label(end, "HighScoreTitle", RectTransform.At(Top, new Vector2(235f, -95f), new Vector2(420f, 60f)), 40f, "K_BEST_SCORE").Owner, FaceKind.PanelText);
        TextLabel highScore = Label(end, "HighScore", RectTransform.At(Top, new Vector2(235f, -180f), new Vector2(420f, 110f)), 90f);
        InterfaceLook.Mark(highScore.Owner, FaceKind.PanelText);
        // A faint line between the two scores.
        DisplayObject divider = Node(scores, "Divider", RectTransform.At(Centre, new Vector2(0f, -10f), new Vector2(3f, 150f)));
        divider.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.12f), RaycastTarget = false });
        InterfaceLook.Mark(divider, FaceKind.Rule);

        // The panel keeps its height behaviour (the end screen lowers it without the buttons); what
        // stands on it is placed from its foot, so the card and board stay put.
        DisplayObject panel = Node(end, "ButtonsBackground", RectTransform.At(Bottom, Vector2.Zero, new Vector2(1080f, 835f), Bottom));
        panel.AddComponent(new Image { Color = Color.Clear });
        DisplayObject card = Node(panel, "ReplayPanel", RectTransform.At(Bottom, new Vector2(0f, 205f), new Vector2(900f, 905f), Bottom));
        card.AddComponent(new Image { Color = Panel, RaycastTarget = false });
        InterfaceLook.Mark(card, FaceKind.Panel);
        InterfaceLook.Mark(Label(panel, "BestMoveTitle", RectTransform.At(Bottom, new Vector2(0f, 1045f), new Vector2(800f, 60f)), 40f, "K_BEST_MOVE").Owner, FaceKind.PanelText);

        var texture = new RenderTexture(760, 760, "ReplayBoard");
        // 760 high under the title, so the board ends above the buttons at the panel's foot.
        DisplayObject replay = Node(panel, "Replay", RectTransform.At(Bottom, new Vector2(0f, 630f), new Vector2(760f, 760f)));
        Image replayImage = replay.AddComponent(new Image { RenderTexture = texture, RaycastTarget = false });
        var camera = new Camera
        {
            Name = "Replay Camera",
            Position = new Vector3(0f, 1600f, -100f),
            OrthographicSize = 420f,
            TargetTexture = texture,
            Depth = -1,
        };

        Button tryAgain = MakeButton(panel, "TryAgain", RectTransform.At(Bottom, new Vector2(-180f, 100f), new Vector2(150f, 150f)), null, icon: true);
        Button back = MakeButton(panel, "Back", RectTransform.At(Bottom, new Vector2(180f, 100f), new Vector2(150f, 150f)), null, icon: true);

        end.AddComponent(new EndScreenReferences
        {
            animator = end.GetComponent<Animator>()!,
            tryAgainButton = tryAgain,
            backButton = back,
            renderTexture = texture,
            replayImage = replayImage,
            replayCamera = camera,
            scoreText = score,
            highScoreText = highScore,
            backgroundTransform = panel.GetComponent<RectTransform>()!,
        });
        return end;
    }

    private static DisplayObject BuildContinuePopup(DisplayObject root)
    {
        DisplayObject popup = Node(root, "ContinuePopup", RectTransform.Stretch());
        DisplayObject curtain = Node(popup, "Curtain", RectTransform.Stretch());
        OpacityGroup curtainGroup = curtain.AddComponent(new OpacityGroup());
        curtain.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.75f) });

        DisplayObject panel = Node(popup, "Panel", RectTransform.At(Centre, Vector2.Zero, new Vector2(860f, 760f)));
        OpacityGroup panelGroup = panel.AddComponent(new OpacityGroup());
        panel.AddComponent(new Image { Color = Panel });
        InterfaceLook.Mark(panel, FaceKind.Panel);
        InterfaceLook.Mark(Label(panel, "Title", RectTransform.At(Top, new Vector2(0f, -85f), new Vector2(780f, 90f)), 60f, "K_NO_MOVES").Owner, FaceKind.PanelText);
        InterfaceLook.Mark(Label(panel, "ScoreTitle", RectTransform.At(Top, new Vector2(0f, -180f), new Vector2(780f, 60f)), 40f, "K_YOUR_SCORE").Owner, FaceKind.PanelText);
        TextLabel score = Label(panel, "Score", RectTransform.At(Top, new Vector2(0f, -280f), new Vector2(780f, 130f)), 110f);
        Button continueButton = MakeButton(panel, "Continue", RectTransform.At(Bottom, new Vector2(0f, 260f), new Vector2(720f, 150f)), null, face: FaceKind.Primary);
        TextLabel continueText = Label(continueButton.Owner, "Text", RectTransform.Stretch(left: 20f, right: 20f, bottom: InterfaceLook.BUTTON_LIP), 44f);
        Button skip = MakeButton(panel, "Skip", RectTransform.At(Bottom, new Vector2(0f, 100f), new Vector2(420f, 100f)), "K_SKIP");
        popup.Hide();

        popup.AddComponent(new ContinueReferences
        {
            continueText = continueText,
            continueButton = continueButton,
            skipButton = skip,
            blackCurtainGroup = curtainGroup,
            panelGroup = panelGroup,
            scoreText = score,
        });
        return popup;
    }

    /// <summary>The alert box's panel over everything: a curtain, a box with the title, the message and the OK button.</summary>
    private static void LayOutAlertBox(VideoAdsAlertBox box, DisplayObject root)
    {
        if (box.PanelParent == null)
        {
            return;
        }
        DisplayObject panel = box.PanelParent;
        panel.SetParent(root);
        panel.AddComponent(RectTransform.Stretch());
        panel.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.6f) });
        Place(box.titleLabelText?.Owner, RectTransform.At(Centre, new Vector2(0f, 200f), new Vector2(820f, 90f)));
        if (box.titleLabelText != null)
        {
            box.titleLabelText.FontSize = 56f;
            InterfaceLook.Mark(box.titleLabelText.Owner, FaceKind.PanelText);
        }
        Place(box.MainLabelText?.Owner, RectTransform.At(Centre, new Vector2(0f, 20f), new Vector2(820f, 240f)));
        if (box.MainLabelText != null)
        {
            InterfaceLook.Mark(box.MainLabelText.Owner, FaceKind.PanelText);
        }
        if (box.OkButton != null)
        {
            DisplayObject ok = box.OkButton.Owner;
            Place(ok, RectTransform.At(Centre, new Vector2(0f, -200f), new Vector2(360f, 120f)));
            ok.AddComponent(new Image { Color = ButtonFace });
            Label(ok, "Text", RectTransform.Stretch(bottom: InterfaceLook.BUTTON_LIP), 48f, "K_OK");
            InterfaceLook.Mark(ok, FaceKind.Primary);
        }
        // The box behind the texts: first child, so it is drawn under them.
        DisplayObject frame = Node(panel, "Box", RectTransform.At(Centre, Vector2.Zero, new Vector2(900f, 620f)));
        frame.AddComponent(new Image { Color = Panel.WithAlpha(1f) });
        InterfaceLook.Mark(frame, FaceKind.Panel);
        frame.SetSiblingIndex(0);
    }

    private static void Place(DisplayObject? node, RectTransform rect)
    {
        if (node != null && node.GetComponent<RectTransform>() == null)
        {
            node.AddComponent(rect);
        }
    }

    /// <summary>The triggers every timed screen shares: settled open, closing, closed.</summary>
    private static void AddCommonClips(Animator animator)
    {
        animator.AddClip("OpenCompleted", ScreenClips.Hold("OpenCompleted", 1f));
        animator.AddClip("CloseStarted", ScreenClips.FadeOut("CloseStarted", SCREEN_TRANSITION));
        animator.AddClip("CloseCompleted", ScreenClips.Hold("CloseCompleted", 0f));
    }

    /// <summary>A full-screen object with an opacity group and an animator, hidden until it opens.</summary>
    internal static DisplayObject ScreenRoot(DisplayObject root, string name)
    {
        DisplayObject screen = Node(root, name, RectTransform.Stretch());
        screen.AddComponent(new OpacityGroup());
        screen.AddComponent(new Animator());
        screen.Hide();
        return screen;
    }

    internal static DisplayObject Node(DisplayObject parent, string name, RectTransform rect)
    {
        DisplayObject node = parent.AddChild(name);
        node.AddComponent(rect);
        return node;
    }

    internal static TextLabel Label(DisplayObject parent, string name, RectTransform rect, float size, string? key = null)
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
    internal static Button MakeButton(DisplayObject parent, string name, RectTransform rect, string? key, bool icon = false, FaceKind face = FaceKind.Secondary)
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
