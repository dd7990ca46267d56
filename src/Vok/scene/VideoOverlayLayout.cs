using System.Numerics;
using Vok.Engine;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace scene;

/// <summary>
/// Builds the overlay shown while a local rewarded video plays, over the rest of the interface: it
/// hides everything under it, and its video is a small board of the game's blocks filling up.
/// </summary>
public static class VideoOverlayLayout
{
    public const string TITLE_KEY = "K_CONTINUE";

    /// <summary>The video's board: columns (one per block colour) and rows.</summary>
    public const int COLUMNS = 5;
    public const int ROWS = 3;

    /// <summary>The side of a block of the video's board and the distance between two.</summary>
    public const float BLOCK = 110f;
    public const float PITCH = 124f;

    /// <summary>The colour that covers the window while the video plays.</summary>
    public static readonly Color Curtain = new(0.04f, 0.045f, 0.07f, 1f);

    /// <summary>Where the blocks start their fall, just under the countdown so none crosses it.</summary>
    public const float SPOUT_Y = -150f;

    /// <summary>The centre of the board's bottom row, below the countdown.</summary>
    public static readonly Vector2 BoardBottom = new(0f, -520f);

    public static VideoOverlayParts Build(DisplayObject canvasRoot)
    {
        DisplayObject root = canvasRoot.AddChild("VideoOverlay");
        root.AddComponent(RectTransform.Stretch());
        // Opaque, so nothing of the popup under it shows through; it catches the pointer too, so
        // nothing under it can be pressed while the video plays.
        Image curtain = root.AddComponent(new Image { Color = Curtain });

        DisplayObject title = root.AddChild("Title");
        title.AddComponent(RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(900f, 100f)));
        TextLabel titleText = title.AddComponent(new TextLabel { FontSize = 60f, Text = TITLE_KEY });
        title.AddComponent(new LocalizedText { key = TITLE_KEY });

        DisplayObject countdown = root.AddChild("Countdown");
        countdown.AddComponent(RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(400f, 260f)));
        TextLabel countdownText = countdown.AddComponent(new TextLabel { FontSize = 220f });

        DisplayObject board = root.AddChild("Board");
        board.AddComponent(RectTransform.Stretch());
        var blocks = new Image[COLUMNS * ROWS];
        for (int i = 0; i < blocks.Length; i++)
        {
            DisplayObject block = board.AddChild("Block" + i);
            block.AddComponent(RectTransform.At(new Vector2(0.5f, 0.5f), BlockPlace(i), new Vector2(BLOCK, BLOCK)));
            // Each column in one of the five block colours of the theme in use.
            blocks[i] = block.AddComponent(new Image { Color = LayoutKit.ButtonFace, RaycastTarget = false });
            InterfaceLook.Mark(block, FaceKind.Block, i % COLUMNS);
        }

        root.Hide();
        return new VideoOverlayParts { root = root, curtain = curtain, titleText = titleText, countdownText = countdownText, blocks = blocks };
    }

    /// <summary>Where block i of the video's board rests: row by row from the bottom, left to right.</summary>
    public static Vector2 BlockPlace(int i) =>
        BoardBottom + new Vector2(PITCH * (i % COLUMNS - (COLUMNS - 1) / 2f), PITCH * (i / COLUMNS));
}
