/*
 * Builds the pause popup once, as a hidden tree under the canvas root, and leaves it for other
 * code to show. ScreenLayouts.Build calls it, and references.uiRoot must be set by then. The
 * curtain is added before the panel because later siblings draw over earlier ones. The parts that
 * change or react at run time are gathered in a PauseReferences component on the popup's root.
 */
using System.Numerics;
using references;
using Vok.Engine;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using static scene.LayoutKit;

namespace scene;

/// <summary>
/// The pause popup: a curtain that dims the standing game and a panel with its title, resume (the
/// main action), restart, options and home, and the keyboard's controls at its foot.
/// </summary>
public static class PausePopupLayout
{
    /// <summary>Builds the popup under the canvas, hidden, into the holder.</summary>
    public static void Build(References references)
    {
        DisplayObject popup = Node(references.uiRoot, "PausePopup", RectTransform.Stretch());
        DisplayObject curtain = Node(popup, "Curtain", RectTransform.Stretch());
        // Curtain and panel are siblings with an opacity group each, so either can fade without
        // the other.
        OpacityGroup curtainGroup = curtain.AddComponent(new OpacityGroup());
        curtain.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.6f) });

        DisplayObject panel = Node(popup, "Panel", RectTransform.At(Centre, Vector2.Zero, new Vector2(860f, 1010f)));
        OpacityGroup panelGroup = panel.AddComponent(new OpacityGroup());
        panel.AddComponent(new Image { Color = Panel });
        InterfaceLook.Mark(panel, FaceKind.Panel);
        InterfaceLook.Mark(Label(panel, "Title", RectTransform.At(Top, new Vector2(0f, -90f), new Vector2(780f, 100f)), 72f, "K_PAUSED").Owner, FaceKind.PanelText);
        Button resume = MakeButton(panel, "Resume", RectTransform.At(Top, new Vector2(0f, -250f), new Vector2(640f, 140f)), "K_RESUME", face: FaceKind.Primary);
        // Restart, options and home share one height and sit 145 units apart (405, 550, 695),
        // which leaves 145 - 116 = 29 units between neighbours; a button added here means moving
        // those below it.
        Button restart = MakeButton(panel, "Restart", RectTransform.At(Top, new Vector2(0f, -405f), new Vector2(640f, 116f)), "K_RESTART");
        Button options = MakeButton(panel, "Options", RectTransform.At(Top, new Vector2(0f, -550f), new Vector2(640f, 116f)), "K_OPTIONS");
        Button home = MakeButton(panel, "Home", RectTransform.At(Top, new Vector2(0f, -695f), new Vector2(640f, 116f)), "K_BACK_TO_MENU");
        TextLabel keys = Label(panel, "Keys", RectTransform.At(Bottom, new Vector2(0f, 125f), new Vector2(760f, 190f)), 36f, "K_KEYS_HINT");
        InterfaceLook.Mark(keys.Owner, FaceKind.PanelText);
        popup.Hide();

        popup.AddComponent(new PauseReferences
        {
            resumeButton = resume,
            restartButton = restart,
            optionsButton = options,
            homeButton = home,
            keysText = keys,
            blackCurtainGroup = curtainGroup,
            panelGroup = panelGroup,
        });
        // The holder gets the root, not the panel, so showing or hiding it takes the curtain
        // along.
        references.pausePopup = popup;
    }
}
