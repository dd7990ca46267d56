using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace references;

/// <summary>The holder on the themes popup's display object: a row per theme, in the order of the theme types; the scene assigns every field.</summary>
public sealed class ThemesReferences : Component
{
    public TextLabel balanceText = null!;
    public TextLabel[] nameTexts = [];

    /// <summary>"In use" on the row of the theme in use.</summary>
    public TextLabel[] statusTexts = [];

    /// <summary>Uses an owned theme or buys another; hidden on the row of the theme in use.</summary>
    public Button[] chooseButtons = [];

    /// <summary>Shows a theme not owned yet on the menu; hidden on owned rows.</summary>
    public Button[] previewButtons = [];

    /// <summary>Five block colours of each theme, row after row.</summary>
    public Image[] swatches = [];

    /// <summary>Shown a moment when a purchase is refused.</summary>
    public TextLabel messageText = null!;

    public Button closeButton = null!;

    /// <summary>The bar at the foot of the screen while a theme is previewed: its name, buy and back.</summary>
    public DisplayObject peekBar = null!;
    public TextLabel peekText = null!;
    public Button peekBuyButton = null!;
    public Button peekBackButton = null!;
}
