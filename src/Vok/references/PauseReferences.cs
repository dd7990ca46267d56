using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace references;

/// <summary>The holder on the pause popup's display object; the scene assigns every field.</summary>
public sealed class PauseReferences : Component
{
    public Button resumeButton = null!;
    public Button restartButton = null!;

    /// <summary>Opens the options over the pause popup; the game stays paused under both.</summary>
    public Button optionsButton = null!;
    public Button homeButton = null!;

    /// <summary>The keyboard's controls, under the buttons.</summary>
    public TextLabel keysText = null!;

    /// <summary>The dark curtain that dims the board while the game stands still.</summary>
    public OpacityGroup blackCurtainGroup = null!;

    /// <summary>The popup's panel.</summary>
    public OpacityGroup panelGroup = null!;
}
