using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace references;

/// <summary>The holder on the level editor's display object; the scene assigns every field.</summary>
public sealed class EditorScreenReferences : Component
{
    public TextLabel titleText = null!;

    public Button backButton = null!;
    public Button playButton = null!;
    public Button saveButton = null!;
    public Button clearButton = null!;

    /// <summary>The cells of the board and of the two pieces; each grid's column count is its width.</summary>
    public GridLayout boardGroup = null!;
    public GridLayout p1Group = null!;
    public GridLayout p2Group = null!;

    /// <summary>The colour toggles and the inner-colour toggles, stacked.</summary>
    public VerticalLayout colorsGroup = null!;
    public VerticalLayout innerColorsGroup = null!;
    public ToggleGroup colorsToggleGroup = null!;
    public ToggleGroup innerColorsToggleGroup = null!;

    /// <summary>Sizes in cells, read as whole numbers.</summary>
    public Slider widthSlider = null!;
    public Slider heightSlider = null!;
    public Slider p1WidthSlider = null!;
    public Slider p1HeightSlider = null!;
    public Slider p2WidthSlider = null!;
    public Slider p2HeightSlider = null!;

    /// <summary>Each slider's current value.</summary>
    public TextLabel widthText = null!;
    public TextLabel heightText = null!;
    public TextLabel p1WidthText = null!;
    public TextLabel p1HeightText = null!;
    public TextLabel p2WidthText = null!;
    public TextLabel p2HeightText = null!;

    /// <summary>A line telling the designer what the last command did, such as where a saved board went.</summary>
    public TextLabel statusText = null!;

    /// <summary>A cell: a button whose image is the block colour and whose first child's image is the inner colour.</summary>
    public DisplayObject blockTemplate = null!;

    /// <summary>A toggle whose image shows one colour.</summary>
    public DisplayObject colorSelector = null!;
}
