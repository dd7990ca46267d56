using System.Numerics;
using datas;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;

namespace views;

/// <summary>A piece waiting in its holder: one block view per block, drawn on the piece layer.</summary>
public sealed class PieceView : View
{
    public PieceData pieceData;
    public SpriteRenderer? renderer;
    // Room for the largest piece, 3 × 3, so a reused view never grows its list.
    public List<BlockView> blockViews = new(9);
    public DisplayObject parent = null!;
    public Theme theme = null!;

    /// <summary>Where the block views come from and go back to; without one, each is made and destroyed.</summary>
    public BlockViewPool? blockViewPool;

    // The scene holder whose block template the piece's blocks copy when no pool gives them.
    private readonly references.References sceneHolder;

    public PieceView(PieceData pieceData, references.References sceneHolder)
    {
        this.sceneHolder = sceneHolder;
        this.pieceData = pieceData;
    }

    /// <summary>Makes a removed view the view of another piece; Create then shows it.</summary>
    public void Reuse(PieceData pieceData) => this.pieceData = pieceData;

    public void SetParent(DisplayObject parent) => this.parent = parent;

    public void SetTheme(Theme theme)
    {
        this.theme = theme;
        for (int i = blockViews.Count - 1; i >= 0; i--)
        {
            blockViews[i].SetTheme(theme);
        }
    }

    public override void Create()
    {
        foreach (BlockData? block in pieceData.blocks)
        {
            if (block == null)
            {
                continue;
            }
            BlockView blockView;
            if (blockViewPool != null)
            {
                blockView = blockViewPool.Take(block, theme);
            }
            else
            {
                blockView = new BlockView(block, sceneHolder);
                blockView.SetTheme(theme);
                blockView.Create();
            }
            blockViews.Add(blockView);
            blockView.view.Name = "PieceBlock";
            blockView.view.SetParent(parent);
            blockView.SetSortingLayer(LayerID.PIECE);
            blockView.AdvanceTime(0f);
        }
    }

    public override void Remove()
    {
        foreach (BlockView blockView in blockViews)
        {
            blockView.Remove();
        }
        blockViews.Clear();
    }

    public override void AdvanceTime(float dt)
    {
        foreach (BlockView blockView in blockViews)
        {
            blockView.AdvanceTime(dt);
        }
    }

    public void SetAvailable(bool available)
    {
        foreach (BlockView blockView in blockViews)
        {
            blockView.SetAvailable(available);
        }
    }

    public Vector2 GetPieceSize() => PieceData.GetPieceSize(pieceData);

    /// <summary>True inside the piece's rectangle around its destination, 15% larger than the piece.</summary>
    public bool IsPointInsideView(Vector2 point)
    {
        Vector2 half = GetPieceSize() * 1.15f / 2f;
        Vector2 d = point - pieceData.destPosition;
        return Math.Abs(d.X) <= half.X && Math.Abs(d.Y) <= half.Y;
    }
}
