using datas;

namespace views;

/// <summary>
/// Block views whose blocks have gone, kept with their objects hidden and off the scene, so that the
/// blocks and pieces that keep arriving in play reuse them instead of copying the block template anew.
/// </summary>
public sealed class BlockViewPool(references.References sceneHolder)
{
    private readonly List<BlockView> free = [];

    /// <summary>The scene holder whose block template the views copy.</summary>
    public references.References SceneHolder => sceneHolder;

    /// <summary>How many hidden views wait to be reused.</summary>
    public int FreeCount => free.Count;

    /// <summary>A created, shown view of the block: a waiting one reused, or a new one.</summary>
    public BlockView Take(BlockData blockData, Theme theme)
    {
        BlockView blockView;
        if (free.Count > 0)
        {
            blockView = free[^1];
            free.RemoveAt(free.Count - 1);
            blockView.Reuse(blockData);
        }
        else
        {
            blockView = new BlockView(blockData, sceneHolder) { pool = this };
        }
        blockView.SetTheme(theme);
        blockView.Create();
        return blockView;
    }

    /// <summary>
    /// Makes hidden views up front until this many wait, with room for the most views that can ever
    /// wait, so that a board that never holds more blocks at once builds no object (and grows no
    /// list) while it plays.
    /// </summary>
    public void Reserve(int count, int most)
    {
        free.Capacity = Math.Max(free.Capacity, Math.Max(count, most));
        while (free.Count < count)
        {
            var blockView = new BlockView(Unused, sceneHolder) { pool = this };
            blockView.MakeHidden();
            free.Add(blockView);
        }
    }

    // What a reserved view shows until a block takes it.
    private static readonly BlockData Unused = new();

    /// <summary>Takes back a view its owner has removed (hidden and detached).</summary>
    internal void Return(BlockView blockView) => free.Add(blockView);

    /// <summary>Destroys the waiting views' objects, when the board that used them goes.</summary>
    public void Clear()
    {
        foreach (BlockView blockView in free)
        {
            blockView.view.Destroy();
        }
        free.Clear();
    }
}
