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
        view = new DisplayObject("PieceHolder") { LocalPosition = new Vector3(position, 0f) };
        plateRenderer = view.AddComponent(new SpriteRenderer { Sprite = theme.spawnArea, SortingOrder = SORTING_ORDER });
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
