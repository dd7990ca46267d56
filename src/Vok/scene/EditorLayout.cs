using System.Numerics;
using references;
using Vok.Engine;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using static scene.LayoutKit;

namespace scene;

/// <summary>
/// The level editor's screen on the 1080 × 1440 reference canvas (centred when the canvas is taller):
/// the title, the 11 × 11 board grid with the colour and inner-colour toggles beside it, the board's
/// size sliders, the two 3 × 3 piece grids with theirs, a status line and the back, clear, save and
/// play buttons. The grids stack their rows upward, as the game's boards and pieces do.
/// </summary>
public static class EditorLayout
{
    public const int MAX_BOARD_SIDE = 11;
    public const int MAX_PIECE_SIDE = 3;
    public const int START_BOARD_SIDE = 5;
    public const int START_PIECE_SIDE = 2;

    /// <summary>A cell's side and the gap between cells, in canvas units.</summary>
    public const float CELL = 58f;
    public const float GAP = 6f;

    private static readonly Color SliderTrack = new(0.05f, 0.06f, 0.09f, 1f);

    /// <summary>Builds the editor under the canvas, below the popups, and hands the scene holder the editor's holder.</summary>
    public static LEReferences Build(References scene)
    {
        Theme theme = scene.themes[0];
        DisplayObject root = scene.uiRoot;
        DisplayObject editor = Node(root, "Editor", RectTransform.Stretch());
        editor.SetSiblingIndex(scene.continuePopup.GetSiblingIndex());
        editor.Hide();
        DisplayObject frame = Node(editor, "Frame", RectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(Constants.REFERENCE_WIDTH, Constants.REFERENCE_HEIGHT)));

        TextLabel title = Text(frame, "Title", 0f, 24f, 1080f, 70f, 54f, theme.comboScoreColor, "K_EDITOR_TITLE");

        GridLayout board = Grid(frame, "Board", 30f, 110f, 720f, MAX_BOARD_SIDE);

        Text(frame, "ColorsTitle", 780f, 110f, 130f, 40f, 30f, theme.defaultHighscoreText, "K_COLOR");
        Text(frame, "InnerColorsTitle", 925f, 110f, 130f, 40f, 30f, theme.defaultHighscoreText, "K_INNER");
        DisplayObject colorsNode = Node(frame, "Colors", TopLeft(790f, 160f, 110f, 560f));
        VerticalLayout colors = colorsNode.AddComponent(new VerticalLayout { Spacing = 14f });
        ToggleGroup colorsToggles = colorsNode.AddComponent(new ToggleGroup { AllowSwitchOff = true });
        DisplayObject innerNode = Node(frame, "InnerColors", TopLeft(935f, 160f, 110f, 560f));
        VerticalLayout innerColors = innerNode.AddComponent(new VerticalLayout { Spacing = 14f });
        ToggleGroup innerToggles = innerNode.AddComponent(new ToggleGroup { AllowSwitchOff = true });
        TextLabel hint = Text(frame, "Hint", 775f, 730f, 290f, 110f, 24f, theme.defaultHighscoreText, "K_EDITOR_HINT");
        hint.WordWrap = true;

        (Slider width, TextLabel widthText) = SliderRow(frame, "Width", "K_WIDTH", 30f, 850f, 220f, 560f, MAX_BOARD_SIDE, START_BOARD_SIDE, theme);
        (Slider height, TextLabel heightText) = SliderRow(frame, "Height", "K_HEIGHT", 30f, 920f, 220f, 560f, MAX_BOARD_SIDE, START_BOARD_SIDE, theme);

        (GridLayout p1, Slider p1Width, TextLabel p1WidthText, Slider p1Height, TextLabel p1HeightText) = PiecePanel(frame, "Piece1", "K_PIECE_1", 30f, theme);
        (GridLayout p2, Slider p2Width, TextLabel p2WidthText, Slider p2Height, TextLabel p2HeightText) = PiecePanel(frame, "Piece2", "K_PIECE_2", 550f, theme);

        TextLabel status = Text(frame, "Status", 30f, 1262f, 1020f, 44f, 30f, theme.comboScoreColor, "");

        Button back = MakeButton(frame, "Back", TopLeft(30f, 1315f, 110f, 110f), null, icon: true);
        Button clear = CaptionButton(frame, "Clear", "K_CLEAR", 200f, 260f, FaceKind.Secondary);
        Button save = CaptionButton(frame, "Save", "K_SAVE", 490f, 260f, FaceKind.Secondary);
        Button play = CaptionButton(frame, "Play", "K_PLAY", 780f, 270f, FaceKind.Primary);

        editor.AddComponent(new EditorScreenReferences
        {
            titleText = title,
            backButton = back,
            playButton = play,
            saveButton = save,
            clearButton = clear,
            boardGroup = board,
            p1Group = p1,
            p2Group = p2,
            colorsGroup = colors,
            innerColorsGroup = innerColors,
            colorsToggleGroup = colorsToggles,
            innerColorsToggleGroup = innerToggles,
            widthSlider = width,
            heightSlider = height,
            p1WidthSlider = p1Width,
            p1HeightSlider = p1Height,
            p2WidthSlider = p2Width,
            p2HeightSlider = p2Height,
            widthText = widthText,
            heightText = heightText,
            p1WidthText = p1WidthText,
            p1HeightText = p1HeightText,
            p2WidthText = p2WidthText,
            p2HeightText = p2HeightText,
            statusText = status,
            blockTemplate = Cell(),
            colorSelector = ColorSelector(),
        });

        // The editor shows the first theme's colours; its buttons and panels are dressed in it too.
        InterfaceLook.Apply(editor, theme);
        var holder = new LEReferences { editorScreen = editor };
        scene.editor = holder;
        return holder;
    }

    /// <summary>A rectangle hanging from the parent's top-left corner: x to the right, y down, in canvas units.</summary>
    private static RectTransform TopLeft(float x, float y, float w, float h) =>
        RectTransform.At(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h), new Vector2(0f, 1f));

    /// <summary>A label; a text that is a key of the localization table ("K_…") is shown in the selected language.</summary>
    private static TextLabel Text(DisplayObject parent, string name, float x, float y, float w, float h, float size, Color color, string text)
    {
        TextLabel label = Label(parent, name, TopLeft(x, y, w, h), size, text.StartsWith("K_", StringComparison.Ordinal) ? text : null);
        label.Color = color;
        label.Text = text;
        label.WordWrap = false;
        return label;
    }

    /// <summary>A panel holding a grid of up to side × side cells, centred, its first row lowest.</summary>
    private static GridLayout Grid(DisplayObject parent, string name, float x, float y, float side, int cells)
    {
        DisplayObject panel = Node(parent, name + "Panel", TopLeft(x, y, side, side));
        panel.AddComponent(new Image { Color = LayoutKit.Panel, RaycastTarget = false });
        DisplayObject grid = Node(panel, name, RectTransform.Stretch());
        return grid.AddComponent(new GridLayout
        {
            ColumnCount = cells,
            CellSize = new Vector2(CELL, CELL),
            Spacing = new Vector2(GAP, GAP),
            ChildAlignment = new Vector2(0.5f, 0.5f),
            RowsUpward = true,
        });
    }

    /// <summary>A caption, a slider of whole cells from 0 to max starting at start, and the label of its value.</summary>
    private static (Slider Slider, TextLabel Value) SliderRow(DisplayObject parent, string name, string caption,
        float x, float y, float captionWidth, float sliderWidth, int max, int start, Theme theme)
    {
        TextLabel label = Text(parent, name + "Caption", x, y, captionWidth, 50f, 30f, theme.gameScoreColor, caption);
        label.HorizontalAlignment = HorizontalTextAlignment.Left;
        DisplayObject track = Node(parent, name + "Slider", TopLeft(x + captionWidth + 10f, y + 5f, sliderWidth, 40f));
        track.AddComponent(new Image { Color = SliderTrack });
        DisplayObject fill = Node(track, "Fill", new RectTransform());
        fill.AddComponent(new Image { Color = theme.comboScoreColor.WithAlpha(0.55f) });
        DisplayObject handle = Node(track, "Handle", new RectTransform { SizeDelta = new Vector2(26f, 12f) });
        handle.AddComponent(new Image { Color = theme.gameScoreColor });
        Slider slider = track.AddComponent(new Slider
        {
            MinValue = 0f,
            MaxValue = max,
            WholeNumbers = true,
            Value = start,
            FillRect = fill.GetComponent<RectTransform>(),
            HandleRect = handle.GetComponent<RectTransform>(),
        });
        TextLabel value = Text(parent, name + "Value", x + captionWidth + sliderWidth + 20f, y, 60f, 50f, 34f, theme.gameScoreColor,
            start.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return (slider, value);
    }

    private static (GridLayout Grid, Slider Width, TextLabel WidthText, Slider Height, TextLabel HeightText) PiecePanel(
        DisplayObject parent, string name, string caption, float x, Theme theme)
    {
        TextLabel title = Text(parent, name + "Title", x, 995f, 200f, 40f, 30f, theme.defaultHighscoreText, caption);
        title.HorizontalAlignment = HorizontalTextAlignment.Left;
        float side = MAX_PIECE_SIDE * (CELL + GAP) + 14f;
        GridLayout grid = Grid(parent, name, x, 1040f, side, MAX_PIECE_SIDE);
        float sliders = x + side + 20f;
        (Slider width, TextLabel widthText) = SliderRow(parent, name + "Width", "K_PIECE_W", sliders, 1065f, 44f, 150f, MAX_PIECE_SIDE, START_PIECE_SIDE, theme);
        (Slider height, TextLabel heightText) = SliderRow(parent, name + "Height", "K_PIECE_H", sliders, 1145f, 44f, 150f, MAX_PIECE_SIDE, START_PIECE_SIDE, theme);
        return (grid, width, widthText, height, heightText);
    }

    /// <summary>A button with a caption; its face and the caption's ink come from the theme (see <see cref="InterfaceLook"/>).</summary>
    private static Button CaptionButton(DisplayObject parent, string name, string caption, float x, float w, FaceKind face)
    {
        Button button = MakeButton(parent, name, TopLeft(x, 1315f, w, 110f), null, face: face);
        TextLabel text = Label(button.Owner, "Text", RectTransform.Stretch(bottom: InterfaceLook.BUTTON_LIP), 46f, caption);
        return button;
    }

    /// <summary>A cell: a button whose image is the block colour, with an inner square whose image is the inner colour.</summary>
    private static DisplayObject Cell()
    {
        var cell = new DisplayObject("EditorCell") { Active = false };
        cell.AddComponent(new RectTransform { SizeDelta = new Vector2(CELL, CELL) });
        cell.AddComponent(new Image { Color = Theme.NONE_COLOR });
        cell.AddComponent(new Button());
        DisplayObject inner = cell.AddChild("Inner");
        inner.AddComponent(RectTransform.Stretch(16f, 16f, 16f, 16f));
        inner.AddComponent(new Image { Color = Theme.NONE_COLOR, RaycastTarget = false });
        return cell;
    }

    /// <summary>A colour toggle: a square of its colour with a ring in the middle while it is on.</summary>
    private static DisplayObject ColorSelector()
    {
        var selector = new DisplayObject("ColorSelector") { Active = false };
        selector.AddComponent(new RectTransform { SizeDelta = new Vector2(110f, 100f) });
        selector.AddComponent(new Image { Color = Color.White });
        DisplayObject check = selector.AddChild("Check");
        check.AddComponent(RectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f)));
        check.AddComponent(new Image { Color = Color.White, RaycastTarget = false });
        DisplayObject hole = check.AddChild("Hole");
        hole.AddComponent(RectTransform.Stretch(10f, 10f, 10f, 10f));
        hole.AddComponent(new Image { Color = LayoutKit.Panel.WithAlpha(1f), RaycastTarget = false });
        selector.AddComponent(new Toggle { Checkmark = check });
        return selector;
    }
}
