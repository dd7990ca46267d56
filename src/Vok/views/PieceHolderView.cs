using System.Numerics;
using datas;
using Vok.Engine;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;

namespace views;

/// <summary>The plate under one holder; it fades out with the grid when the board falls.</summary>
public sealed class PieceHolderView : View
{
    public const int SORTING_ORDER = 2;

    /// <summary>The least space left between two neighbouring plates, in board units.</summary>
    public const float PLATE_GAP = 12f;

    public SpriteRenderer plateRenderer = null!;
    public DisplayObject view = null!;
    public Vector2 position;
    public Vector2 size;
    public PieceHolderState state;
    public Theme theme = null!;
    public GameData gameData = null!;

    public PieceHolderView(Vector2 position, Vector2 size)
    {
        this.position = position;
        this.size = size;
    }

    public void SetGame(GameData gameData) => this.gameData = gameData;

    public void SetState(PieceHolderState state) => this.state = state;

    public void SetTheme(Theme theme)
    {
        this.theme = theme;
        if (plateRenderer != null)
        {
            plateRenderer.Sprite = theme.spawnArea;
        }
    }

    public override void Create()
    {
        float scale = PlateScale(gameData);
        view = new DisplayObject("PieceHolder") { LocalPosition = new Vector3(position, 0f), LocalScale = new Vector3(scale, scale, 1f) };
        plateRenderer = view.AddComponent(new SpriteRenderer { Sprite = theme.spawnArea, SortingOrder = SORTING_ORDER });
    }

    /// <summary>
    /// The scale of a game's plates: full size where they have room, smaller where the holders sit
    /// closer than a plate is wide (three holders share the easy game's width), so that neighbouring
    /// plates keep a gap of <see cref="PLATE_GAP"/> and never overlap.
    /// </summary>
    public static float PlateScale(GameData game)
    {
        Vector2[] holders = game.pieceHolderPositions;
        float room = float.MaxValue;
        for (int j = 1; j < holders.Length; j++)
        {
            room = MathF.Min(room, MathF.Abs(holders[j].X - holders[j - 1].X));
        }
        return MathF.Min(1f, (room - PLATE_GAP) / scene.ThemeSprites.PlateSide);
    }
    public override void Remove() => view?.Destroy();

    public override void AdvanceTime(float dt)
    {
        if (gameData.state == GameState.FALLING)
        {
            plateRenderer.Color = Color.White.WithAlpha(GridView.FallingFade(gameData.stateTimer));
        }
    }
}
