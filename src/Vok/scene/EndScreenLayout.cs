using System.Numerics;
using references;
using views.ui;
using Vok.Engine;
using Vok.Engine.Animation;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using static scene.LayoutKit;

namespace scene;

/// <summary>
/// The end screen: the score and the best score on a card at the top, the best move replayed on a
/// card of its own, and the try-again and home buttons at its foot.
/// </summary>
public static class EndScreenLayout
{
    /// <summary>Builds the end screen under the canvas, hidden, into the holder.</summary>
    public static void Build(References references)
    {
        DisplayObject end = ScreenRoot(references.uiRoot, "EndScreen");
        Animator animator = end.GetComponent<Animator>()!;
        AddTransitionClips(animator, EndScreen.TRANSITION_DURATION);

        // The scores on a card at the top; the best move on a card standing above the buttons.
        DisplayObject scores = Node(end, "ScoresPanel", RectTransform.At(Top, new Vector2(0f, -30f), new Vector2(960f, 320f), Top));
        scores.AddComponent(new Image { Color = Panel, RaycastTarget = false });
        InterfaceLook.Mark(scores, FaceKind.Panel);
        // The mode the game was played in ("Time's up!" after a time challenge), over the two scores.
        TextLabel mode = Label(end, "Mode", RectTransform.At(Top, new Vector2(0f, -80f), new Vector2(900f, 60f)), 44f);
        // The coins the game earned, at the card's top right.
        TextLabel coins = Label(end, "Coins", RectTransform.At(Top, new Vector2(300f, -80f), new Vector2(300f, 60f)), 36f);
        coins.HorizontalAlignment = HorizontalTextAlignment.Right;
        InterfaceLook.Mark(Label(end, "ScoreTitle", RectTransform.At(Top, new Vector2(-235f, -145f), new Vector2(420f, 60f)), 40f, "K_SCORE").Owner, FaceKind.PanelText);
        TextLabel score = Label(end, "Score", RectTransform.At(Top, new Vector2(-235f, -230f), new Vector2(420f, 110f)), 90f);
        InterfaceLook.Mark(score.Owner, FaceKind.PanelText);
        InterfaceLook.Mark(Label(end, "HighScoreTitle", RectTransform.At(Top, new Vector2(235f, -145f), new Vector2(420f, 60f)), 40f, "K_BEST_SCORE").Owner, FaceKind.PanelText);
        TextLabel highScore = Label(end, "HighScore", RectTransform.At(Top, new Vector2(235f, -230f), new Vector2(420f, 110f)), 90f);
        InterfaceLook.Mark(highScore.Owner, FaceKind.PanelText);
        // A faint line between the two scores.
        DisplayObject divider = Node(scores, "Divider", RectTransform.At(Centre, new Vector2(0f, -30f), new Vector2(3f, 150f)));
        divider.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.12f), RaycastTarget = false });
        InterfaceLook.Mark(divider, FaceKind.Rule);

        // The panel keeps its height behaviour (the end screen lowers it without the buttons); what
        // stands on it is placed from its foot, so the card and board stay put.
        DisplayObject panel = Node(end, "ButtonsBackground", RectTransform.At(Bottom, Vector2.Zero, new Vector2(1080f, EndScreen.BACKGROUND_HEIGHT_WITH_BUTTONS), Bottom));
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

        // A new best score: a ribbon over the card's foot, drawn over both cards, hidden unless the game beat the mode's best.
        DisplayObject banner = Node(end, "RecordBanner", RectTransform.At(Top, new Vector2(0f, -330f), new Vector2(600f, 100f)));
        banner.AddComponent(new Image { Color = ButtonFace, RaycastTarget = false });
        InterfaceLook.Mark(banner, FaceKind.Primary);
        Label(banner, "Text", RectTransform.Stretch(bottom: InterfaceLook.BUTTON_LIP), 56f, "K_NEW_RECORD");
        banner.Hide();

        Button tryAgain = MakeButton(panel, "TryAgain", RectTransform.At(Bottom, new Vector2(-180f, 100f), new Vector2(150f, 150f)), null, icon: true);
        Button back = MakeButton(panel, "Back", RectTransform.At(Bottom, new Vector2(180f, 100f), new Vector2(150f, 150f)), null, icon: true);

        end.AddComponent(new EndScreenReferences
        {
            animator = animator,
            tryAgainButton = tryAgain,
            backButton = back,
            renderTexture = texture,
            replayImage = replayImage,
            replayCamera = camera,
            scoreText = score,
            highScoreText = highScore,
            modeText = mode,
            coinsText = coins,
            recordBanner = banner,
            backgroundTransform = panel.GetComponent<RectTransform>()!,
        });
        references.endScreen = end;
    }
}
