using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace scene;

/// <summary>
/// The parts of the rewarded-video overlay: an opaque full-screen curtain, a title, the seconds left
/// and the blocks of its little animation, row by row from the bottom.
/// </summary>
public sealed class VideoOverlayParts
{
    public DisplayObject root = null!;
    public Image curtain = null!;
    public TextLabel titleText = null!;
    public TextLabel countdownText = null!;
    public Image[] blocks = [];
}
