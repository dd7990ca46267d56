using System.Numerics;
using Vok.Engine;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace scene;

/// <summary>Builds the overlay shown while a local rewarded video plays, over the rest of the interface.</summary>
public static class VideoOverlayLayout
{
    public const string TITLE_KEY = "K_CONTINUE";

    public static VideoOverlayParts Build(DisplayObject canvasRoot)
    {
        DisplayObject root = canvasRoot.AddChild("VideoOverlay");
        root.AddComponent(RectTransform.Stretch());
        // The curtain catches the pointer, so nothing under it can be pressed while the video plays.
        Image curtain = root.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.92f) });

        DisplayObject title = root.AddChild("Title");
        title.AddComponent(RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(900f, 100f)));
        TextLabel titleText = title.AddComponent(new TextLabel { FontSize = 60f, Text = TITLE_KEY });
        title.AddComponent(new LocalizedText { key = TITLE_KEY });

        DisplayObject countdown = root.AddChild("Countdown");
        countdown.AddComponent(RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(400f, 260f)));
        TextLabel countdownText = countdown.AddComponent(new TextLabel { FontSize = 220f });

        root.Hide();
        return new VideoOverlayParts { root = root, curtain = curtain, titleText = titleText, countdownText = countdownText };
    }
}
