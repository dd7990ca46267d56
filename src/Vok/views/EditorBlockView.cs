using datas;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace views;

/// <summary>One paintable cell of the level editor: a button whose image shows the block colour and whose first child's image shows the inner colour.</summary>
public sealed class EditorBlockView : View
{
    public DisplayObject view = null!;
    public Button button = null!;
    public Image outerImage = null!;
    public Image innerImage = null!;
    public BlockColor outer;
    public BlockColor inner;
    public DisplayObject blockTemplate;
    public Theme theme;

    public EditorBlockView(Theme theme, BlockColor outer, BlockColor inner, DisplayObject blockTemplate)
    {
        this.theme = theme;
        this.outer = outer;
        this.inner = inner;
        this.blockTemplate = blockTemplate;
    }

    /// <summary>Makes the cell from the template, not yet placed anywhere, showing its colours.</summary>
    public override void Create()
    {
        view = blockTemplate.Instantiate();
        view.Show();
        button = view.GetComponent<Button>()
            ?? throw new InvalidOperationException("The editor's cell template has no button.");
        outerImage = view.GetComponent<Image>()
            ?? throw new InvalidOperationException("The editor's cell template has no image for the block colour.");
        innerImage = (view.Children.Count > 0 ? view.Children[0].GetComponent<Image>() : null)
            ?? throw new InvalidOperationException("The editor's cell template has no first child with an image for the inner colour.");
        SetColors(outer, inner);
    }

    /// <summary>
    /// Shows the colours; <see cref="BlockColor.NONE"/> is a nearly transparent white. A cell without
    /// a block colour is drawn empty whatever its inner colour, since it is played as no block.
    /// </summary>
    public void SetColors(BlockColor outer, BlockColor inner)
    {
        this.outer = outer;
        this.inner = inner;
        // With the colour symbols on, a painted cell wears the block's look with its symbol.
        Vok.Engine.Rendering.Sprite? marked = theme.showColorSymbols && outer is not (BlockColor.NONE or BlockColor.COUNT) ? theme.GetBlockSprite(outer) : null;
        outerImage.Sprite = marked;
        outerImage.Color = marked != null ? Vok.Engine.Color.White : theme.GetBlockColor(outer);
        innerImage.Color = theme.GetBlockColor(outer == BlockColor.NONE ? BlockColor.NONE : inner);
    }

    public override void Remove() => view.Destroy();
}
