using Vok.Engine.Animation;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace references;

/// <summary>The holder on the end screen's display object; the scene assigns every field.</summary>
public sealed class EndScreenReferences : Component
{
    public Animator animator = null!;
    public Button tryAgainButton = null!;
    public Button backButton = null!;

    /// <summary>What the replay camera draws into; shown by <see cref="replayImage"/>.</summary>
    public RenderTexture renderTexture = null!;

    /// <summary>The image of the replay board inside the screen.</summary>
    public Image replayImage = null!;

    /// <summary>The camera that looks at the replay board (placed at height 1600) and draws into the render texture.</summary>
    public Camera replayCamera = null!;

    public TextLabel scoreText = null!;
    public TextLabel highScoreText = null!;

    /// <summary>The rectangle behind the buttons, whose height the screen sets.</summary>
    public RectTransform backgroundTransform = null!;

    /// <summary>The finished game's mode over the scores; none in a scene without one.</summary>
    public TextLabel? modeText;

    /// <summary>The coins the finished game earned; none in a scene without it.</summary>
    public TextLabel? coinsText;

    /// <summary>The ribbon shown when the game beat its mode's best; none in a scene without one.</summary>
    public DisplayObject? recordBanner;
}
