using System.Numerics;
using datas;
using references;
using Vok.Engine;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;

namespace views;

/// <summary>
/// Draws one game: the grid, the board's blocks, the pieces in their holders, the holder plates, the
/// particles, the floating scores and, on tutorial boards, the pointing hand. It follows the game's
/// events and copies the records every frame; it changes nothing in them.
/// </summary>
public sealed class GameView : View
{
    public const float START_X = 1000f;
    public const float SLIDE_SPEED = 4000f;

    /// <summary>The tutorial hand's gesture, in seconds: pressing on the piece, dragging it, letting go, fading away; and its fading in.</summary>
    public const float HAND_PRESS = 0.35f;
    public const float HAND_DRAG = 0.9f;
    public const float HAND_RELEASE = 0.25f;
    public const float HAND_FADE_OUT = 0.5f;
    public const float HAND_FADE_IN = 0.15f;
    public const float HAND_CYCLE = HAND_PRESS + HAND_DRAG + HAND_RELEASE + HAND_FADE_OUT;

    /// <summary>How much smaller the hand is drawn while it presses.</summary>
    public const float HAND_PRESSED = 0.15f;

    // The gesture's clock and the piece and place it was worked out for.
    private float handTime;
    private PieceData? handPiece;
    private Vector2 handTarget;
    public const float EASY_BOARD_SCALE = 0.85f;

    /// <summary>The particle objects made when the board is built: a long chain keeps well over a hundred alive.</summary>
    public const int PARTICLE_VIEWS = 200;

    public GameData? gameData;
    public GridView gridView;
    public DisplayObject view = null!;
    public DisplayObject? background;
    public DisplayObject? hand;
    public SpriteRenderer? backgroundRenderer;
    public ParticleViewManager? pvm;
    public List<BlockView> blockViews;
    public List<PieceView> pieceViews;
    public List<FloatingScoreView> floatingScoreViews;
    public List<PieceHolderView> pieceHolderViews;
    public GameController? gameController;
    public bool isCreated;
    public PieceView? selectedPieceView;
    public float dropY;
    public float grabY;
    public AppData appData = null!;
    public bool isFake;

    /// <summary>The views of gone blocks, hidden, for the blocks and pieces still to come.</summary>
    public readonly BlockViewPool blockViewPool;

    // The views of gone pieces and floating scores, hidden, for the ones still to come.
    private readonly List<PieceView> freePieceViews = [];
    private readonly List<FloatingScoreView> freeFloatingScoreViews = [];

    // The log the board's warnings go to, and the store that says which board size was chosen.
    private readonly EngineContext engine;

    // The scene holder: the templates, the camera and the canvas the board is drawn with.
    private readonly References sceneHolder;

    // The texts of the points the floating scores have shown, shared by this board's score views.
    private readonly Dictionary<int, string> pointTexts = [];

    public GameView(EngineContext engine, References sceneHolder)
    {
        this.engine = engine;
        this.sceneHolder = sceneHolder;
        blockViewPool = new BlockViewPool(sceneHolder);
        gridView = new GridView(engine.Log);
        blockViews = [];
        pieceViews = [];
        floatingScoreViews = [];
        pieceHolderViews = [];
    }

    private Theme Theme => appData.theme!;

    /// <summary>The root the board is drawn under while this view is built, which the pointer is taken into; none otherwise.</summary>
    public DisplayObject? BoardRoot => isCreated ? view : null;

    public void SetGame(AppData appData, GameData? gameData, GameController? gameController)
    {
        this.appData = appData;
        this.gameData = gameData;
        this.gameController = gameController;
    }

    public override void Create()
    {
        if (isCreated)
        {
            return;
        }
        if (gameData == null)
        {
            engine.Log.Warning("Game View can not be created since game data is not set.");
            return;
        }
        GameData game = gameData;
        isCreated = true;
        dropY = Constants.PIECE_DROP_Y;
        grabY = Constants.PIECE_GRAB_Y;

        References scene = sceneHolder;
        view = scene.stage.World.AddChild("GameView");
        // Without a stored choice the time challenge plays the easy 11 x 11 board: unscaled, its top
        // row ran under the HUD's last-round points, so it is scaled as the easy game is.
        int mode = engine.Store.GetInt(AppData.GAME_MODE_KEY, 0);
        if (mode == 1 || (mode == 0 && game.gameMode == GameMode.TIME_CHALLENGE))
        {
            view.LocalScale = new Vector3(EASY_BOARD_SCALE);
        }
        view.LocalPosition = new Vector3(START_X, 0f, 0f);

        gridView.SetGame(game);
        gridView.SetTheme(Theme);
        gridView.Create();
        gridView.view.SetParent(view);

        pvm = new ParticleViewManager(engine.Log, sceneHolder);
        pvm.SetData(game.particleManagerData);
        pvm.Create();
        pvm.view.SetParent(view);
        pvm.Reserve(PARTICLE_VIEWS);

        // Room for a full board and a set of pieces, so the lists never grow in play.
        blockViews.Capacity = Math.Max(blockViews.Capacity, game.blocks.Length + 9 * game.numPieces);
        pieceViews.Capacity = Math.Max(pieceViews.Capacity, game.numPieces + 1);
        freePieceViews.Capacity = Math.Max(freePieceViews.Capacity, game.numPieces + 1);

        game.blockAddedEvent.AddListener(BlockAddedListener);
        game.blockRemovedEvent.AddListener(BlockRemovedListener);
        game.pieceAddedEvent.AddListener(PieceAddedListener);
        game.pieceRemovedEvent.AddListener(PieceRemovedListener);
        game.floatingScoreAddedEvent.AddListener(FloatingScoreAddedListener);
        game.floatingScoreRemovedEvent.AddListener(FloatingScoreRemovedListener);

        foreach (BlockData? block in game.blocks)
        {
            if (block != null)
            {
                BlockAddedListener(block);
            }
        }
        foreach (PieceData piece in game.pieces)
        {
            PieceAddedListener(piece);
        }

        // Hidden block views for every cell and a set of the largest pieces (3 × 3), less those shown.
        int most = game.blocks.Length + 9 * game.numPieces;
        int shown = blockViews.Count;
        foreach (PieceView pieceView in pieceViews)
        {
            shown += pieceView.blockViews.Count;
        }
        blockViewPool.Reserve(most - shown, most);

        for (int j = 0; j < game.numPieces; j++)
        {
            var holder = new PieceHolderView(game.pieceHolderPositions[j], game.pieceHolderSize);
            holder.SetTheme(Theme);
            holder.SetGame(game);
            holder.Create();
            holder.view.SetParent(view);
            pieceHolderViews.Add(holder);
        }

        if (game.isTutorial)
        {
            hand = scene.handTemplate.Instantiate(view);
            handPiece = null;
            handTime = 0f;
            hand.LocalPosition = new Vector3(game.numPieces > 0 ? game.pieceHolderPositions[0] : Vector2.Zero, 0f);
            hand.Active = !game.hideHand;
        }
    }

    public override void Remove()
    {
        if (!isCreated)
        {
            return;
        }
        isCreated = false;
        gridView.Remove();
        background?.Destroy();
        background = null;
        backgroundRenderer = null;
        view.Destroy();
        hand = null;

        foreach (PieceView pieceView in pieceViews)
        {
            pieceView.Remove();
        }
        foreach (BlockView blockView in blockViews)
        {
            blockView.Remove();
        }
        foreach (PieceHolderView holder in pieceHolderViews)
        {
            holder.Remove();
        }
        // Floating scores hang on the canvas, outside the root, so they go one by one.
        foreach (FloatingScoreView score in floatingScoreViews)
        {
            score.Remove();
        }
        pvm?.Remove();
        pvm = null;
        pieceViews.Clear();
        blockViews.Clear();
        pieceHolderViews.Clear();
        floatingScoreViews.Clear();
        blockViewPool.Clear();
        freePieceViews.Clear();
        foreach (FloatingScoreView score in freeFloatingScoreViews)
        {
            score.instance.Destroy();
        }
        freeFloatingScoreViews.Clear();

        if (gameData != null)
        {
            gameData.blockAddedEvent.RemoveListener(BlockAddedListener);
            gameData.blockRemovedEvent.RemoveListener(BlockRemovedListener);
            gameData.pieceAddedEvent.RemoveListener(PieceAddedListener);
            gameData.pieceRemovedEvent.RemoveListener(PieceRemovedListener);
            // Left subscribed, a later Create would draw every floating score twice.
            gameData.floatingScoreAddedEvent.RemoveListener(FloatingScoreAddedListener);
            gameData.floatingScoreRemovedEvent.RemoveListener(FloatingScoreRemovedListener);
        }
        gameData = null;
        selectedPieceView = null;
    }

    public override void AdvanceTime(float dt)
    {
        GameData? game = gameData;
        if (game == null || !isCreated)
        {
            return;
        }
        gridView.AdvanceTime(dt);
        pvm?.AdvanceTime(dt);
        int count = blockViews.Count;
        for (int i = 0; i < count; i++)
        {
            blockViews[i].AdvanceTime(dt);
        }
        foreach (PieceView pieceView in pieceViews)
        {
            bool blocked = pieceView.pieceData == game.selectedPiece && !game.pieceAvailable;
            pieceView.SetAvailable(!blocked);
            pieceView.AdvanceTime(dt);
        }
        foreach (PieceHolderView holder in pieceHolderViews)
        {
            holder.AdvanceTime(dt);
        }
        foreach (FloatingScoreView score in floatingScoreViews)
        {
            score.AdvanceTime(dt);
        }
        if (isFake)
        {
            return;
        }
        AdvanceHand(game, dt);
        AdvanceSlide(game, dt);
    }

    /// <summary>
    /// While nothing is dragged, the hand shows the move with the first waiting piece, again and
    /// again: it presses on the piece in its holder, drags it under the column where it scores, lets
    /// go and fades, then starts over at the holder.
    /// </summary>
    private void AdvanceHand(GameData game, float dt)
    {
        if (hand == null)
        {
            return;
        }
        bool shown = game.selectedPiece == null && !game.hideHand && game.pieces.Count > 0;
        hand.Active = shown;
        if (!shown)
        {
            handTime = 0f;
            return;
        }
        PieceData piece = game.pieces[0];
        if (piece != handPiece)
        {
            handPiece = piece;
            handTarget = HandTarget(game, piece);
            handTime = 0f;
        }
        Vector2 holder = game.pieceHolderPositions[piece.containerId];
        (Vector2 at, float press, float alpha) = HandGesture(handTime % HAND_CYCLE, holder, handTarget);
        handTime += dt;
        hand.LocalPosition = new Vector3(at, 0f);
        float scale = 1f - HAND_PRESSED * press;
        hand.LocalScale = new Vector3(scale, scale, 1f);
        foreach (DisplayObject part in hand.Children)
        {
            if (part.GetComponent<SpriteRenderer>() is { } picture)
            {
                picture.Color = Color.White.WithAlpha(alpha);
            }
        }
    }

    /// <summary>The hand a time into its gesture: where it is, how far it is pressed (0 to 1) and its opacity.</summary>
    public static (Vector2 At, float Press, float Alpha) HandGesture(float t, Vector2 holder, Vector2 target)
    {
        if (t < HAND_PRESS)
        {
            return (holder, t / HAND_PRESS, MathF.Min(1f, t / HAND_FADE_IN));
        }
        t -= HAND_PRESS;
        if (t < HAND_DRAG)
        {
            float u = t / HAND_DRAG;
            u = u * u * (3f - 2f * u);
            return (holder + (target - holder) * u, 1f, 1f);
        }
        t -= HAND_DRAG;
        if (t < HAND_RELEASE)
        {
            return (target, 1f - t / HAND_RELEASE, 1f);
        }
        t -= HAND_RELEASE;
        return (target, 0f, MathF.Max(0f, 1f - t / HAND_FADE_OUT));
    }

    /// <summary>
    /// Where the hand takes the piece: under the board, at the first column where dropping it
    /// scores (the move that passes the tutorial), else the first where it fits.
    /// </summary>
    private Vector2 HandTarget(GameData game, PieceData piece)
    {
        int column = -1;
        int index = game.pieces.IndexOf(piece);
        for (int x = 0; gameController != null && x <= game.col - piece.w; x++)
        {
            if (!gameController.IsPieceDroppableFromBottomAtX(x, piece))
            {
                continue;
            }
            if (column < 0)
            {
                column = x;
            }
            if (gameController.GetScoreAndComboResultOfAMove(index, x).X > 0f)
            {
                column = x;
                break;
            }
        }
        column = Math.Max(column, 0);
        Vector2 left = game.GetCellPosition(column, 0);
        Vector2 right = game.GetCellPosition(Math.Min(column + piece.w - 1, game.col - 1), 0);
        return new Vector2((left.X + right.X) / 2f, left.Y - Constants.GRID_SIZE);
    }

    /// <summary>The board slides in from the right while starting; a passed tutorial board slides out left.</summary>
    private void AdvanceSlide(GameData game, float dt)
    {
        if (game.state == GameState.STARTING)
        {
            Vector3 p = view.LocalPosition;
            float step = SLIDE_SPEED * dt;
            float distance = p.Length();
            view.LocalPosition = distance <= step ? Vector3.Zero : p - p / distance * step;
        }
        else if (game.isTutorial && game.state == GameState.ENDING)
        {
            view.LocalPosition -= new Vector3(SLIDE_SPEED * dt, 0f, 0f);
        }
        else
        {
            view.LocalPosition = Vector3.Zero;
        }
    }

    public void BlockAddedListener(BlockData blockData)
    {
        BlockView blockView = blockViewPool.Take(blockData, Theme);
        blockViews.Add(blockView);
        blockView.view.SetParent(view);
    }

    public void BlockRemovedListener(BlockData blockData)
    {
        BlockView? blockView = GetBlockView(blockData);
        if (blockView == null)
        {
            return;
        }
        blockView.Remove();
        blockViews.Remove(blockView);
    }

    public void PieceAddedListener(PieceData pieceData)
    {
        if (gameData!.hidePieces)
        {
            return;
        }
        PieceView pieceView;
        if (freePieceViews.Count > 0)
        {
            pieceView = freePieceViews[^1];
            freePieceViews.RemoveAt(freePieceViews.Count - 1);
            pieceView.Reuse(pieceData);
        }
        else
        {
            pieceView = new PieceView(pieceData, sceneHolder) { blockViewPool = blockViewPool };
        }
        pieceView.SetParent(view);
        pieceView.SetTheme(Theme);
        pieceView.Create();
        pieceViews.Add(pieceView);
    }

    public void PieceRemovedListener(PieceData pieceData)
    {
        if (gameData!.hidePieces)
        {
            return;
        }
        PieceView? pieceView = GetPieceView(pieceData);
        if (pieceView == null)
        {
            return;
        }
        pieceView.Remove();
        pieceViews.Remove(pieceView);
        freePieceViews.Add(pieceView);
    }

    public void FloatingScoreAddedListener(FloatingScoreData data)
    {
        FloatingScoreView score;
        if (freeFloatingScoreViews.Count > 0)
        {
            score = freeFloatingScoreViews[^1];
            freeFloatingScoreViews.RemoveAt(freeFloatingScoreViews.Count - 1);
            score.Reuse(data);
        }
        else
        {
            score = new FloatingScoreView(data, sceneHolder, pointTexts);
        }
        score.Create();
        floatingScoreViews.Add(score);
        Vok.Engine.UI.Canvas? canvas = sceneHolder.canvas;
        if (canvas != null)
        {
            score.instance.SetParent(canvas.Owner);
            score.instance.SetAsLastSibling();
        }
    }

    public void FloatingScoreRemovedListener(FloatingScoreData data)
    {
        FloatingScoreView? score = GetFloatingScoreView(data);
        if (score == null)
        {
            return;
        }
        // Hidden and off the canvas, kept for the next points.
        score.Release();
        floatingScoreViews.Remove(score);
        freeFloatingScoreViews.Add(score);
    }

    // Plain loops: a lambda capturing the record would allocate on every event.
    public BlockView? GetBlockView(BlockData blockData)
    {
        for (int i = 0; i < blockViews.Count; i++)
        {
            if (blockViews[i].blockData == blockData)
            {
                return blockViews[i];
            }
        }
        return null;
    }

    public PieceView? GetPieceView(PieceData pieceData)
    {
        for (int i = 0; i < pieceViews.Count; i++)
        {
            if (pieceViews[i].pieceData == pieceData)
            {
                return pieceViews[i];
            }
        }
        return null;
    }

    public FloatingScoreView? GetFloatingScoreView(FloatingScoreData data)
    {
        for (int i = 0; i < floatingScoreViews.Count; i++)
        {
            if (floatingScoreViews[i].floatingScoreData == data)
            {
                return floatingScoreViews[i];
            }
        }
        return null;
    }

    public PieceView? GetPieceWithContainer(int id)
    {
        for (int i = 0; i < pieceViews.Count; i++)
        {
            if (pieceViews[i].pieceData.containerId == id)
            {
                return pieceViews[i];
            }
        }
        return null;
    }

    /// <summary>Re-skins the board's existing objects with the theme in use.</summary>
    public void ThemeChangedHandler()
    {
        Theme theme = Theme;
        foreach (BlockView blockView in blockViews)
        {
            blockView.SetTheme(theme);
        }
        foreach (PieceView pieceView in pieceViews)
        {
            pieceView.SetTheme(theme);
        }
        foreach (PieceHolderView holder in pieceHolderViews)
        {
            holder.SetTheme(theme);
        }
        if (backgroundRenderer != null)
        {
            backgroundRenderer.Sprite = theme.gameBackground;
        }
        gridView.SetTheme(theme);
    }

    /// <summary>Once: a wide background behind the replay board.</summary>
    public void AddBackground()
    {
        if (background != null || !isCreated)
        {
            return;
        }
        background = view.AddChild("Background");
        background.LocalScale = new Vector3(160f, 1f, 1f);
        backgroundRenderer = background.AddComponent(new SpriteRenderer { Sprite = Theme.gameBackground });
    }
}
