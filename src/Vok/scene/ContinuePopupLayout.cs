using System.Numerics;
using references;
using Vok.Engine;
using Vok.Engine.Animation;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using static scene.LayoutKit;

namespace scene;

/// <summary>
/// The continue offer: a curtain over the game and a panel with the score, the continue button and
/// skip; and the opacity curves its opening and closing follow.
/// </summary>
public static class ContinuePopupLayout
{
    /// <summary>Builds the popup under the canvas, hidden, into the holder with its curves.</summary>
    public static void Build(References references)
    {
        DisplayObject popup = Node(references.uiRoot, "ContinuePopup", RectTransform.Stretch());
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
        references.continuePopup = popup;
        // The panel is whole within two frames: a slowly fading panel showed its buttons' faces
        // without their captions.
        references.popupOpenBGAlphaCurve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(1f, 1f));
        references.popupOpenCurtainAlphaCurve = new Curve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.6f, 0.85f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        // Closing, the popup is gone within a frame or two, so the game it gives back to is not seen
        // under a fading panel.
        references.popupCloseAlphaCurve = new Curve(new Keyframe(0f, 1f), new Keyframe(0.15f, 0f), new Keyframe(1f, 0f));
    }
}
