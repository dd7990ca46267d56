using System.Numerics;
using references;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using static scene.LayoutKit;

namespace scene;

/// <summary>The start boost's offer on the HUD: a button under the score, with its price, and the seconds it stays.</summary>
public static class StartBoostOfferLayout
{
    /// <summary>Builds the offer under the HUD, hidden; its button carries the caption the offer fills.</summary>
    public static void Build(References references)
    {
        // Between the score and the board, clear of its top row, where the last move's points show later.
        DisplayObject offer = Node(references.gameHud, "StartBoostOffer", RectTransform.At(Top, new Vector2(0f, -228f), new Vector2(620f, 90f)));
        Button button = MakeButton(offer, "Button", RectTransform.At(Centre, Vector2.Zero, new Vector2(620f, 90f)), null, face: FaceKind.Primary);
        Label(button.Owner, "Text", RectTransform.Stretch(left: 10f, right: 10f, bottom: InterfaceLook.BUTTON_LIP), 44f).WordWrap = false;
        button.Owner.Hide();
        references.startBoostButton = button;
    }
}
