using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace references;

/// <summary>The holder on the continue popup's display object; the scene assigns every field.</summary>
public sealed class ContinueReferences : Component
{
    /// <summary>The label of the continue button.</summary>
    public TextLabel continueText = null!;
    public Button continueButton = null!;
    public Button skipButton = null!;

    /// <summary>The dark curtain over the board.</summary>
    public OpacityGroup blackCurtainGroup = null!;

    /// <summary>The popup's panel, whose scale is also set.</summary>
    public OpacityGroup panelGroup = null!;

    /// <summary>The score of the game being offered a continue.</summary>
    public TextLabel scoreText = null!;
}
