using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace references;

/// <summary>The holder on one high-score row.</summary>
public sealed class HighScoreReferences : Component
{
    public TextLabel nameText = null!;
    public TextLabel scoreText = null!;
    public Image image = null!;

    /// <summary>An image over the row.</summary>
    public Image cover = null!;

    /// <summary>A row made from the template names its own labels and images, not the template's.</summary>
    public override void RemapReferences(CloneMap map)
    {
        nameText = map.Get(nameText)!;
        scoreText = map.Get(scoreText)!;
        image = map.Get(image)!;
        cover = map.Get(cover)!;
    }
}
