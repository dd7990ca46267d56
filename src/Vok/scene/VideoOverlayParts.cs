using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace scene;

/// <summary>The parts of the rewarded-video overlay: a dark full-screen curtain, a title and the seconds left.</summary>
public sealed class VideoOverlayParts
{
    public DisplayObject root = null!;
    public Image curtain = null!;
    public TextLabel titleText = null!;
    public TextLabel countdownText = null!;
}
