using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace references;

/// <summary>The holder on the options popup's display object; the scene assigns every field.</summary>
public sealed class OptionsReferences : Component
{
    /// <summary>The effects' switch (its caption says on or off) and their volume.</summary>
    public Button effectsButton = null!;
    public Slider effectsSlider = null!;

    /// <summary>The music's switch and its volume.</summary>
    public Button musicButton = null!;
    public Slider musicSlider = null!;

    /// <summary>The language in use, in its own words, between the buttons for the one before and the one after.</summary>
    public TextLabel languageText = null!;
    public Button previousLanguageButton = null!;
    public Button nextLanguageButton = null!;

    /// <summary>The switch of the symbols drawn on the block colours.</summary>
    public Button symbolsButton = null!;

    /// <summary>The fullscreen switch; its row shows only where there is a window to switch.</summary>
    public Button fullscreenButton = null!;

    public Button tutorialButton = null!;
    public Button closeButton = null!;

    /// <summary>The keyboard's controls.</summary>
    public TextLabel keysText = null!;
}
