using System.Numerics;
using Vok.Engine;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using static scene.LayoutKit;

namespace scene;

/// <summary>The alert box's panel over everything: a curtain, a box with the title, the message and the OK button.</summary>
public static class AlertBoxLayout
{
    /// <summary>Moves the box's panel under the canvas and lays out the parts the box made.</summary>
    public static void Build(VideoAdsAlertBox box, DisplayObject root)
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
}
