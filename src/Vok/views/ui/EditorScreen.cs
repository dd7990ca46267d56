using System.Globalization;
using datas;
using references;
using views;
using Vok.Engine.Logging;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace views.ui;

/// <summary>
/// The level editor: a board and two pieces painted cell by cell with a block colour and an inner
/// colour, sized by sliders, played at once as a test game or written to the log as one game in the
/// saved form.
/// </summary>
public sealed class EditorScreen : GameScreen
{
    /// <summary>The status line's key after a save: the board is only written to the log.</summary>
    public const string SAVED_STATUS = "K_BOARD_LOGGED";

    /// <summary>The status line's key when Play finds no board block or no piece to play.</summary>
    public const string NOTHING_TO_PLAY_STATUS = "K_NOTHING_TO_PLAY";

    /// <summary>The status line's key when only an inner colour is chosen for an empty cell, which it cannot hold.</summary>
    public const string INNER_NEEDS_BLOCK_STATUS = "K_INNER_NEEDS_BLOCK";

    /// <summary>A handler that receives the index of the clicked cell.</summary>
    public delegate void ClickDelegate(int index);

    public BlockColor outerColor;
    public BlockColor innerColor;
    public DisplayObject view = null!;
    public EditorScreenReferences references = null!;
    public List<EditorBlockView> blockViews = [];
    public List<EditorBlockView> p1Blocks = [];
    public List<EditorBlockView> p2Blocks = [];
    public BlockColor[] colors;

    public EditorScreen()
    {
        colors = [BlockColor.A, BlockColor.B, BlockColor.C, BlockColor.D, BlockColor.E];
    }

    private Theme Theme => appData.theme ?? sceneHolder.themes[0];

    public override void Initialize(AppController appController, AppData appData, References sceneHolder)
    {
        base.Initialize(appController, appData, sceneHolder);
        view = (sceneHolder.editor ?? throw new InvalidOperationException("No editor is in the scene: build it with EditorLayout.Build first.")).editorScreen;
        view.Hide();
        references = view.GetComponent<EditorScreenReferences>()
            ?? throw new InvalidOperationException("The editor's display object carries no EditorScreenReferences.");
        references.backButton.Clicked.AddListener(BackButtonClickedHandler);
        references.playButton.Clicked.AddListener(PlayClickedHandler);
        references.clearButton.Clicked.AddListener(ClearClickedHandler);
        references.saveButton.Clicked.AddListener(SaveClickedHandler);
        references.widthSlider.ValueChanged.AddListener(BoardSliderChangedHandler);
        references.heightSlider.ValueChanged.AddListener(BoardSliderChangedHandler);
        references.p1WidthSlider.ValueChanged.AddListener(PieceSlider1ChangedHandler);
        references.p1HeightSlider.ValueChanged.AddListener(PieceSlider1ChangedHandler);
        references.p2WidthSlider.ValueChanged.AddListener(PieceSlider2ChangedHandler);
        references.p2HeightSlider.ValueChanged.AddListener(PieceSlider2ChangedHandler);
        outerColor = BlockColor.NONE;
        innerColor = BlockColor.NONE;
        blockViews = [];
        p1Blocks = [];
        p2Blocks = [];
        ThemeChangedHandler();
        AddColors();
        view.Hide();
    }

    /// <summary>The back button shows the current theme's home icon.</summary>
    public void ThemeChangedHandler()
    {
        Image? image = references.backButton.Owner.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = Theme.home;
        }
    }

    /// <summary>One colour toggle and one inner-colour toggle per paintable colour, in order.</summary>
    public void AddColors()
    {
        for (int i = 0; i < colors.Length; i++)
        {
            int index = i;
            AddColorToggle(colors[i], references.colorsToggleGroup, references.colorsGroup, value => OuterColorChanged(index, value));
            AddColorToggle(colors[i], references.innerColorsToggleGroup, references.innerColorsGroup, value => InnerColorChanged(index, value));
        }
    }

    /// <summary>Shows the editor and rebuilds the three grids from their sliders; painted cells keep their colours.</summary>
    public override void Open()
    {
        isActive = true;
        scene.LocalizedText.RefreshAll(view, appController.lm);
        view.Show();
        BoardSliderChangedHandler(0f);
        PieceSlider1ChangedHandler(0f);
        PieceSlider2ChangedHandler(0f);
    }

    /// <summary>Hides the editor at once; its grids and colours stay as they are.</summary>
    public override void Close()
    {
        isActive = false;
        view.Hide();
    }

    public override void AdvanceTime(float dt)
    {
    }

    public void BoardSliderChangedHandler(float value) =>
        SizeChangedHandler(Cells(references.widthSlider), Cells(references.heightSlider), blockViews,
            references.boardGroup, references.widthText, references.heightText, BoardClickedHandler);

    public void PieceSlider1ChangedHandler(float val) =>
        SizeChangedHandler(Cells(references.p1WidthSlider), Cells(references.p1HeightSlider), p1Blocks,
            references.p1Group, references.p1WidthText, references.p1HeightText, Piece1ClickedHandler);

    public void PieceSlider2ChangedHandler(float val) =>
        SizeChangedHandler(Cells(references.p2WidthSlider), Cells(references.p2HeightSlider), p2Blocks,
            references.p2Group, references.p2WidthText, references.p2HeightText, Piece2ClickedHandler);

    /// <summary>
    /// Resizes one grid to w × h cells: cells beyond the new count are destroyed from the end, new
    /// empty cells are appended, and the list is laid out in order, w cells per row.
    /// </summary>
    public void SizeChangedHandler(int w, int h, List<EditorBlockView> views, GridLayout group,
        TextLabel widthText, TextLabel heightText, ClickDelegate del)
    {
        int count = Math.Max(0, w) * Math.Max(0, h);
        while (views.Count > count)
        {
            views[^1].Remove();
            views.RemoveAt(views.Count - 1);
        }
        while (views.Count < count)
        {
            var cell = new EditorBlockView(Theme, BlockColor.NONE, BlockColor.NONE, references.blockTemplate);
            cell.Create();
            cell.view.SetParent(group.Owner);
            views.Add(cell);
        }
        widthText.Text = w.ToString(CultureInfo.InvariantCulture);
        heightText.Text = h.ToString(CultureInfo.InvariantCulture);
        group.ColumnCount = w;
        for (int i = 0; i < count; i++)
        {
            int index = i;
            EditorBlockView cell = views[i];
            cell.button.Clicked.RemoveAllListeners();
            cell.button.Clicked.AddListener(() => del(index));
            cell.view.SetSiblingIndex(i);
        }
    }

    public void BoardClickedHandler(int index) => Paint(blockViews, index);

    public void Piece1ClickedHandler(int index) => Paint(p1Blocks, index);

    public void Piece2ClickedHandler(int index) => Paint(p2Blocks, index);

    public void OuterColorChanged(int index, bool value)
    {
        if (value)
        {
            outerColor = colors[index];
        }
        else if (!references.colorsToggleGroup.AnyTogglesOn())
        {
            outerColor = BlockColor.NONE;
        }
    }

    public void InnerColorChanged(int index, bool value)
    {
        if (value)
        {
            innerColor = colors[index];
        }
        else if (!references.innerColorsToggleGroup.AnyTogglesOn())
        {
            innerColor = BlockColor.NONE;
        }
    }

    /// <summary>Plays the board with its pieces at once, as a test game on the HUD.</summary>
    public void PlayClickedHandler()
    {
        GameData game = ConvertToGameData();
        // A board without blocks is cleared before it is played, and a board without pieces ends
        // at once: either test game would only flash the HUD.
        if (game.pieces.Count == 0 || game.GetNumBlocks() == 0)
        {
            references.statusText.Text = appController.lm.Get(NOTHING_TO_PLAY_STATUS);
            return;
        }
        references.statusText.Text = "";
        game.isTest = true;
        game.customGame = true;
        appController.engine.Log.Info($"Test game started: a {game.col} x {game.row} board with {game.pieces.Count} piece(s).");
        appController.StartTestGame(game);
    }

    /// <summary>Writes the board as one game in the saved form to the log; nothing is stored.</summary>
    public void SaveClickedHandler()
    {
        appController.engine.Log.Info(AppDataWriter.WriteGame(ConvertToGameData()));
        references.statusText.Text = appController.lm.Get(SAVED_STATUS);
    }

    public void ClearClickedHandler()
    {
        foreach (List<EditorBlockView> cells in (List<EditorBlockView>[])[blockViews, p1Blocks, p2Blocks])
        {
            foreach (EditorBlockView cell in cells)
            {
                cell.SetColors(BlockColor.NONE, BlockColor.NONE);
            }
        }
        references.statusText.Text = "";
    }

    public void BackButtonClickedHandler()
    {
        appController.ChangeScreen(ScreenType.MAIN_MENU);
        appController.soundManager.PlaySFX(sceneHolder.sounds.back, 1f, "");
    }

    /// <summary>
    /// The grids as a standard game: a board of the board sliders' size with difficulty 0, three
    /// matches and two pieces a set, a block for every cell with a block colour, and each piece
    /// with at least one painted cell in its own holder (0 for the first, 1 for the second).
    /// </summary>
    public GameData ConvertToGameData()
    {
        int col = Cells(references.widthSlider);
        int row = Cells(references.heightSlider);
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, col, row, 0, 3, 2);
        int count = Math.Min(col * row, blockViews.Count);
        for (int i = 0; i < count; i++)
        {
            EditorBlockView cell = blockViews[i];
            if (cell.outer != BlockColor.NONE)
            {
                game.blocks[i] = NewBlock(i % col, i / col, cell);
            }
        }
        AddPiece(game, Cells(references.p1WidthSlider), Cells(references.p1HeightSlider), p1Blocks, 0);
        AddPiece(game, Cells(references.p2WidthSlider), Cells(references.p2HeightSlider), p2Blocks, 1);
        return game;
    }

    /// <summary>
    /// Shows a game in the grids: the board sliders take its size, its pieces size and paint the
    /// piece grids. Cells for which the game holds no block keep the colours they had.
    /// </summary>
    public void LoadGameData(GameData gameData)
    {
        references.widthSlider.SetValueWithoutNotify(gameData.col);
        references.heightSlider.SetValueWithoutNotify(gameData.row);
        BoardSliderChangedHandler(0f);
        PaintFrom(gameData.blocks, gameData.col, blockViews, Cells(references.widthSlider), Cells(references.heightSlider));

        int[] grids = PieceGrids(gameData.pieces);
        for (int k = 0; k < gameData.pieces.Count; k++)
        {
            PieceData piece = gameData.pieces[k];
            if (grids[k] == 0)
            {
                references.p1WidthSlider.SetValueWithoutNotify(piece.w);
                references.p1HeightSlider.SetValueWithoutNotify(piece.h);
                PieceSlider1ChangedHandler(0f);
                PaintFrom(piece.blocks, piece.w, p1Blocks, Cells(references.p1WidthSlider), Cells(references.p1HeightSlider));
            }
            else if (grids[k] == 1)
            {
                references.p2WidthSlider.SetValueWithoutNotify(piece.w);
                references.p2HeightSlider.SetValueWithoutNotify(piece.h);
                PieceSlider2ChangedHandler(0f);
                PaintFrom(piece.blocks, piece.w, p2Blocks, Cells(references.p2WidthSlider), Cells(references.p2HeightSlider));
            }
        }
    }

    /// <summary>A slider's value as a whole number of cells, truncated toward zero.</summary>
    private static int Cells(Slider slider) => (int)slider.Value;

    /// <summary>
    /// Which piece grid each piece of a game goes to: its holder when the pieces sit in holders 0
    /// and 1 without sharing one, so that a game whose only piece is in holder 1 loads into the
    /// second grid as the editor wrote it; otherwise list order. Pieces past the second go nowhere (-1).
    /// </summary>
    private static int[] PieceGrids(List<PieceData> pieces)
    {
        var grids = new int[pieces.Count];
        bool byHolder = pieces.Count <= 2
            && pieces.TrueForAll(p => p.containerId is 0 or 1)
            && pieces.Select(p => p.containerId).Distinct().Count() == pieces.Count;
        for (int k = 0; k < pieces.Count; k++)
        {
            grids[k] = byHolder ? pieces[k].containerId : (k < 2 ? k : -1);
        }
        return grids;
    }

    /// <summary>Paints the cells of a grid w × h from blocks laid out sourceColumns to a row; blocks outside the grid are skipped.</summary>
    private static void PaintFrom(BlockData?[] blocks, int sourceColumns, List<EditorBlockView> cells, int w, int h)
    {
        for (int i = 0; i < blocks.Length; i++)
        {
            BlockData? block = blocks[i];
            if (block == null || sourceColumns <= 0)
            {
                continue;
            }
            int x = i % sourceColumns;
            int y = i / sourceColumns;
            if (x < w && y < h)
            {
                cells[x + y * w].SetColors(block.blockColor, block.blockInside);
            }
        }
    }

    private static BlockData NewBlock(int x, int y, EditorBlockView cell)
    {
        var block = new BlockData();
        block.FirstTimeInitialize(x, y, cell.outer, cell.inner);
        return block;
    }

    private static void AddPiece(GameData game, int w, int h, List<EditorBlockView> cells, int containerId)
    {
        var piece = new PieceData();
        piece.FirstTimeInitialize(w, h, PieceType.NONE);
        bool painted = false;
        int count = Math.Min(w * h, cells.Count);
        for (int j = 0; j < count; j++)
        {
            EditorBlockView cell = cells[j];
            if (cell.outer != BlockColor.NONE)
            {
                piece.AddBlock(NewBlock(j % w, j / w, cell));
                painted = true;
            }
        }
        piece.containerId = containerId;
        if (painted)
        {
            game.pieces.Add(piece);
        }
    }

    /// <summary>
    /// Paints one cell: with a block colour chosen, or with no colour at all (which erases), the cell
    /// takes both chosen colours; with only an inner colour chosen it keeps its block colour, and an
    /// empty cell, which has no block to hold it, is left empty and the status line says why.
    /// </summary>
    private void Paint(List<EditorBlockView> cells, int index)
    {
        if (index < 0 || index >= cells.Count)
        {
            return;
        }
        EditorBlockView cell = cells[index];
        if (innerColor == BlockColor.NONE || outerColor != BlockColor.NONE)
        {
            cell.SetColors(outerColor, innerColor);
        }
        else if (cell.outer == BlockColor.NONE)
        {
            references.statusText.Text = appController.lm.Get(INNER_NEEDS_BLOCK_STATUS);
        }
        else
        {
            cell.SetColors(cell.outer, innerColor);
        }
    }

    private void AddColorToggle(BlockColor color, ToggleGroup group, VerticalLayout layout, Action<bool> changed)
    {
        DisplayObject selector = references.colorSelector.Instantiate();
        selector.Show();
        Toggle toggle = selector.GetComponent<Toggle>()
            ?? throw new InvalidOperationException("The editor's colour selector template has no toggle.");
        toggle.Group = group;
        Image? image = selector.GetComponent<Image>();
        if (image != null)
        {
            image.Color = Theme.GetBlockColor(color);
        }
        toggle.ValueChanged.AddListener(changed);
        selector.SetParent(layout.Owner);
    }
}
