/*
 * Builds one cell sprite and one disabled flash sprite for each board square, then updates them
 * from the game's state on every frame. Create needs both the game and the theme to be set, and
 * the two renderer arrays it fills share their index with the game's position, highlight and flash
 * arrays. AdvanceTime picks sprites and alphas from that data. Remove empties the arrays and
 * destroys the display tree, after which Create can build a new one.
 */
using System.Numerics;
using datas;
using Vok.Engine;
using Vok.Engine.Logging;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;

namespace views;

/// <summary>The empty cells of the board with their column highlights and the end-of-game flashes.</summary>
public sealed class GridView(Log log) : View
{
    public const int CELL_ORDER = 2;
    public const int FLASH_ORDER = 3;

    public bool isCreated;
    public GameData? gameData;
    public DisplayObject view = null!;
    public SpriteRenderer[] gridCells = [];
    public SpriteRenderer[] gridFlashs = [];
    public Theme theme = null!;

    /// <summary>The grid and the holder plates fade out over the first half of the fall.</summary>
    public static float FallingFade(float stateTimer) =>
        Math.Max(0f, (stateTimer - 0.75f) / (Constants.FALLING_TIME - 0.75f));

    /// <summary>
    /// The renderers are not rebuilt here, so a game with another board size needs Remove and then
    /// Create, or the arrays no longer match its cells.
    /// </summary>
    public void SetGame(GameData? gameData) => this.gameData = gameData;

    public void SetTheme(Theme theme)
    {
        this.theme = theme;
        // Before Create there is nothing to repaint; the stored theme is used when the renderers
        // are built.
        if (!isCreated)
        {
            return;
        }
        for (int i = 0; i < gridCells.Length; i++)
        {
            gridCells[i].Sprite = theme.gridSprite;
            gridFlashs[i].Sprite = theme.flashChip;
        }
    }

    public override void Create()
    {
        if (isCreated)
        {
            return;
        }
        if (gameData == null)
        {
            log.Warning("Grid View can not be created since game data is not set.");
            return;
        }
        isCreated = true;
        int col = gameData.col;
        view = new DisplayObject("Grid");
        gridCells = new SpriteRenderer[col * gameData.row];
        gridFlashs = new SpriteRenderer[col * gameData.row];
        for (int x = 0; x < col; x++)
        {
            for (int y = 0; y < gameData.row; y++)
            {
                // Cells are numbered row by row: with 8 columns, the cell at x 3, y 2 has index 3
                // + 2 * 8 = 19.
                int index = x + y * col;
                DisplayObject cell = view.AddChild("Cell");
                cell.LocalPosition = new Vector3(gameData.cellPositions[index], 0f);
                gridCells[index] = cell.AddComponent(new SpriteRenderer { Sprite = theme.gridSprite, SortingOrder = CELL_ORDER });
                gridFlashs[index] = cell.AddChild("Flash").AddComponent(
                    new SpriteRenderer { Sprite = theme.flashChip, SortingOrder = FLASH_ORDER, Enabled = false });
            }
        }
    }

    public override void AdvanceTime(float dt)
    {
        if (!isCreated || gameData == null)
        {
            return;
        }
        GameData game = gameData;
        if (game.state == GameState.FALLING)
        {
            // The cell colour is written only during the fall, so cells keep their last alpha
            // until they are rebuilt.
            Color fade = Color.White.WithAlpha(FallingFade(game.stateTimer));
            foreach (SpriteRenderer cell in gridCells)
            {
                cell.Color = fade;
            }
        }
        for (int i = 0; i < gridCells.Length; i++)
        {
            gridCells[i].Sprite = game.cellHighlights[i] ? theme.gridHighlightSprite : theme.gridSprite;
        }

        if (game.state == GameState.ENDING || game.flashesChanged)
        {
            // The flag is used up here, so outside ENDING a change of flashes is applied once and
            // not on every frame.
            game.flashesChanged = false;
            // Runs from 0 with the full ENDING_TIME on the timer to 1 at zero; at 0.3 the flash
            // alpha is 1 - 4 * 0.05 = 0.8, and a null alpha leaves the colour alone.
            float t = (Constants.ENDING_TIME - game.stateTimer) / Constants.ENDING_TIME;
            float? alpha = EndingFlashAlpha(t);
            for (int i = 0; i < gridFlashs.Length; i++)
            {
                SpriteRenderer flash = gridFlashs[i];
                flash.Enabled = game.cellFlashes[i];
                if (flash.Enabled && alpha is float a)
                {
                    flash.Color = Color.White.WithAlpha(a);
                }
            }
        }
        else if (game.state == GameState.FALLING)
        {
            // Reaches zero with 1 left on the timer, while the cells fade until 0.75, so the
            // flashes are gone first.
            Color fade = Color.White.WithAlpha(Math.Max(0f, (game.stateTimer - 1f) / (Constants.FALLING_TIME - 1f)));
            for (int i = 0; i < gridFlashs.Length; i++)
            {
                gridFlashs[i].Enabled = game.cellFlashes[i];
                if (game.cellFlashes[i])
                {
                    gridFlashs[i].Color = fade;
                }
            }
        }
    }

    /// <summary>Fade in, fade out, rest, fade in and stay; none where the alpha is left as it was.</summary>
    public static float? EndingFlashAlpha(float t) => t switch
    {
        >= 0f and <= 0.25f => 4f * t,
        > 0.25f and <= 0.5f => 1f - 4f * (t - 0.25f),
        > 0.6f and <= 0.85f => 4f * (t - 0.6f),
        _ => null,
    };

    public override void Remove()
    {
        if (!isCreated)
        {
            return;
        }
        gridCells = [];
        gridFlashs = [];
        isCreated = false;
        view.Destroy();
    }
}
