using Vok.Engine.Animation;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace references;

/// <summary>The holder on the HUD's display object; the scene assigns every field.</summary>
public sealed class GameHudReferences : Component
{
    public Animator animator = null!;
    public TextLabel scoreText = null!;
    public TextLabel lastRoundText = null!;
    public Animator lastRoundAnimator = null!;
    public Button backButton = null!;
    public Image comboEffect = null!;
    public OpacityGroup group = null!;
    // An image stretched over the canvas: a sprite renderer under the canvas would not be drawn in the interface's space.
    public Image flashObject = null!;
    public TextLabel comboText = null!;
    public Animator comboAnimator = null!;
    public DisplayObject tutorialTextObject = null!;
    public TextLabel tutorialText = null!;

    /// <summary>Its first children carry one light image per tutorial board.</summary>
    public DisplayObject lightsObject = null!;

    /// <summary>The time challenge's clock, shown only in a time challenge; none in a scene without one.</summary>
    public TextLabel? timerText;
}
